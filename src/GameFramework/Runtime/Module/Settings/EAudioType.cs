namespace GameFramework.Runtime;

/// <summary>The audio categories.</summary>
public enum EAudioType
{
    /// <summary>Sound effects.</summary>
    Sound = 0,

    /// <summary>User-interface sounds.</summary>
    UISound = 1,

    /// <summary>Music.</summary>
    Music = 2,

    /// <summary>Voice.</summary>
    Voice = 3,

    /// <summary>The number of categories; no category has this type.</summary>
    Max = 4,
}
