using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game;

/// <summary>Opens the rate page and the maker's page of further games, when online.</summary>
public sealed class shop : Behaviour
{
    public void Rateus()
    {
        if (MediationHandler.IsOnline(Platform)) Platform.Urls.OpenUrl(GameLinks.Current.RateLink);
    }

    public void moregames()
    {
        if (MediationHandler.IsOnline(Platform)) Platform.Urls.OpenUrl(GameLinks.Current.MoreAppsLink);
    }
}
