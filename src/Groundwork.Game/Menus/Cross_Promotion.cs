using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game;

/// <summary>A promotion button: when online it opens the maker's page and hides itself; offline it does nothing.</summary>
public sealed class Cross_Promotion : Behaviour
{
    protected override void Awake() => gameObject.SetActive(true);

    public void Button_Pressed()
    {
        if (!MediationHandler.IsOnline(Platform)) return;
        Platform.Urls.OpenUrl(GameLinks.Current.MoreAppsLink);
        gameObject.SetActive(false);
    }
}
