namespace SnackLift.Engine.Rendering;

/// <summary>
/// One backend call seen by <see cref="RecordingBackend"/>: what, where (the screen bounding box of its
/// points), its colour, and for text the text, for images the texture.
/// </summary>
internal readonly record struct PaintCall(PaintOp Op, Rect Bounds, Color Color, string? Text = null, Texture? Texture = null);
