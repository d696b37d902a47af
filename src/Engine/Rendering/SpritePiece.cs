using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One filled part of a sparse sprite: where it sits in the picture (pixels from the picture's
/// top-left) and where its pixels are in the sprite's texture.
/// </summary>
public readonly record struct SpritePiece(Rect Place, Rect Source);
