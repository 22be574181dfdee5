namespace Vendrix;

/// <summary>The wheel kind of a room: 38 or 37 pockets.</summary>
public enum RegionType
{
    AMERICAN = 0,
    EUROPEAN = 1,
}
