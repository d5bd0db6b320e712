using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Writes the game's identifier to the debug log and the store (key "GameId") when its object is created.</summary>
public sealed class GameId : Behaviour
{
    public string gameid = "";

    protected override void Awake()
    {
        Debug.Log(gameid);
        Prefs.SetString(Keys.GameId, gameid);
    }
}
