namespace Groundwork.Game;

/// <summary>Object tags of the road-cleaning mode.</summary>
public static class MiniGameTags
{
    public const string Player = "Player";
    public const string Car = "Car";
    public const string Finish = "Finish";
    public const string Snow = "Snow";
}
