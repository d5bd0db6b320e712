namespace Groundwork.Game;

/// <summary>State that outlives a scene: the level index the level selection hands to the gameplay scene.</summary>
public static class GlobalScripts
{
    public const int InitialLevelIndex = 21;
    public const int LevelCount = 52;

    /// <summary>The level index to play, counted from 0 (0 to 51).</summary>
    public static int CurrLevelIndex = InitialLevelIndex;
}

/// <summary>Global flags.</summary>
public static class Constantss
{
    public static string adsRemoteConfigStatus = "1";
    public static bool isGamePaused;
    /// <summary>True while an interstitial ad is open.</summary>
    public static bool isAdPlaying;
    public static bool showInterstitial = true;
}

/// <summary>The keys of saved progress in the key-value store.</summary>
public static class Keys
{
    public const string Tank1 = "Tank1";
    public const string CoinsReward = "coinsreward";
    public const string SelectedLevel = "selectedlevel";
    public const string IsRated = "israted";
    public const string Stars = "stars";
    public const string OnFail = "onfail";
    public const string InventoryStoredToLoad = "InventoryStoredToLoad";
    public const string ConsentAd = "ConsentAd";
    public const string GameId = "GameId";
    public const string Coins = "Coins";
    public const string LastLevel = "LastLevel";
    public const string ChoosenCar = "Choosen Car";
    public const string CarStateSuffix = "State";
    public const string Sfx = "SFX";
    public const string Music = "Music";
}

/// <summary>Scene names the game loads.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string MainSceneRoadClean = "MainSceneRoadClean";
    public const int FirstScreenIndex = 0;
    public const int AfterConsentIndex = 1;
}
