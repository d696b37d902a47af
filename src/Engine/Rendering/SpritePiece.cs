using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One part of a sparse sprite: where it sits in the picture (pixels from the picture's top-left)
/// and where its pixels are in the sprite's texture. The two may differ in size (a small image
/// drawn larger) and the source may run backwards (a mirrored image). <see cref="Tint"/> multiplies
/// the renderer's colour, so one white star image serves stars of every colour and brightness.
/// A piece with a <see cref="Shape"/> reads no texture: its source is in the shape's own units.
/// </summary>
public readonly record struct SpritePiece(Rect Place, Rect Source, Color Tint, SoftEllipse? Shape = null)
{
    public SpritePiece(Rect place, Rect source) : this(place, source, Color.White) { }
}
