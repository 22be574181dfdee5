namespace Roulette.Accounts.Settings;

/// <summary>A setting that the service cannot start with; the message names it and says why.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message)
        : base(message)
    {
    }

    public SettingsException()
    {
    }

    public SettingsException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
