namespace Gloam.Core;

/// <summary>Remote-configuration keys: a value's name is its entry's name. 17 and 18 are not used.</summary>
public enum AbTestId
{
    None = 0,
    InterShow = 1,
    BannerShow = 2,
    InterPlace = 3,
    InterTimer = 4,
    InterDebrief = 5,
    InterRound = 6,
    ShowEysIOS = 7,
    AppTracking = 8,
    RatePopUp = 9,
    HQ_Unlock = 10,
    PerksRV = 11,
    PerksLevel = 12,
    PerksEnd = 13,
    PerksShow = 14,
    Camera = 15,
    Collection = 16,
    Fake_RateMe = 19,
    LevelSeq = 20,
}
