namespace Platform.Skeletal;

/// <summary>A timeline's value at one time; values between keys are interpolated linearly.</summary>
public readonly record struct Keyframe(float Time, float X, float Y);
