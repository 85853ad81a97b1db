namespace GameMain;

/// <summary>The preference keys of <see cref="LocalData"/>; each is <see cref="Prefix"/> followed by its own word.</summary>
public static class LocalDataKeys
{
    public const string Prefix = "GF.PP_";
    public const string AdjustId = Prefix + "AdjustId";
    public const string AdjustAttribute = Prefix + "AdjustAttribute";
    public const string AdvertisingId = Prefix + "AdvertisingId";
    public const string DeviceToken = Prefix + "DeviceToken";
    public const string Version = Prefix + "Version";
    public const string IsFirstOpen = Prefix + "IsFirstOpen";
    public const string Uid = Prefix + "UID";
    public const string Level = Prefix + "Level";
}
