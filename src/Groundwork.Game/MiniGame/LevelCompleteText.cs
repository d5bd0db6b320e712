using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>The win panel's title: the level just won.</summary>
public sealed class LevelCompleteText : Behaviour
{
    public Text text = null!;

    protected override void OnEnable() =>
        text.text = "LEVEL " + GameManager.instance!.currentLevel.ToString(CultureInfo.InvariantCulture) + " COMPLETED!";
}
