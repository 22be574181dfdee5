namespace Notification;

/// <summary>The key of a preset message.</summary>
public enum Scenario
{
    NONE = 0,
    INTERNET_CONNECTIVITY = 1,
}
