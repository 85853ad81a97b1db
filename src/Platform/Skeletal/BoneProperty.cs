namespace Platform.Skeletal;

/// <summary>What a bone timeline animates.</summary>
public enum BoneProperty
{
    /// <summary>Degrees added to the setup turn.</summary>
    Rotate,

    /// <summary>Units added to the setup position (x and y).</summary>
    Translate,

    /// <summary>Factors multiplying the setup scale (x and y).</summary>
    Scale,
}
