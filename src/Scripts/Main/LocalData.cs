using GameFramework.Runtime;

namespace GameMain;

/// <summary>
/// The player's local identity and progress data, kept in the preference store between runs.
/// Writes do not flush the store; it is saved when the app pauses or quits, or on <c>Utility.PlayerPrefs.Save</c>.
/// </summary>
public static class LocalData
{
    /// <summary>The user id; empty when none is stored.</summary>
    public static string UserId
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.Uid, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.Uid, value, false);
    }

    /// <summary>The attribution id; empty when none is stored.</summary>
    public static string AdjustId
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.AdjustId, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.AdjustId, value, false);
    }

    /// <summary>The attribution attribute; empty when none is stored.</summary>
    public static string AdjustAttribute
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.AdjustAttribute, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.AdjustAttribute, value, false);
    }

    /// <summary>The device's advertising id; empty when none is stored.</summary>
    public static string AdvertisingId
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.AdvertisingId, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.AdvertisingId, value, false);
    }

    /// <summary>The push device token; empty when none is stored.</summary>
    public static string DeviceToken
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.DeviceToken, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.DeviceToken, value, false);
    }

    /// <summary>A stored version text; empty when none is stored.</summary>
    public static string Version
    {
        get => Utility.PlayerPrefs.GetString(LocalDataKeys.Version, "") ?? "";
        set => Utility.PlayerPrefs.SetString(LocalDataKeys.Version, value, false);
    }

    /// <summary>True until set otherwise; stored as 1 or 0, and any other stored number reads as false.</summary>
    public static bool IsFirstOpen
    {
        get => Utility.PlayerPrefs.GetBool(LocalDataKeys.IsFirstOpen, true);
        set => Utility.PlayerPrefs.SetBool(LocalDataKeys.IsFirstOpen, value, false);
    }

    /// <summary>The player's level; -1 when none is stored.</summary>
    public static int Level
    {
        get => Utility.PlayerPrefs.GetInt(LocalDataKeys.Level, -1);
        set => Utility.PlayerPrefs.SetInt(LocalDataKeys.Level, value, false);
    }
}
