using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>One corner of a drawn triangle: screen position in pixels, texture coordinate from 0 to 1, colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
