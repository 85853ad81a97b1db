namespace Platform.Tweening;

/// <summary>How a tween's progress maps time onto value.</summary>
public enum Ease
{
    /// <summary>Fast at first, slowing to a stop: 1 - (1 - t)². The default of every tween.</summary>
    OutQuad,

    /// <summary>Like <see cref="OutQuad"/>, slowing down sooner: 1 - (1 - t)³.</summary>
    OutCubic,

    /// <summary>Constant speed.</summary>
    Linear,
}
