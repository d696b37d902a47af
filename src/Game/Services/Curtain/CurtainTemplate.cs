/*
 * Builds the curtain object in code under a template name. Register stores Build with the prefab
 * library, and Build assembles canvas, picture and labels before handing the group and picture to
 * CurtainView.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Services.Curtain;

/// <summary>The curtain template: a top-most canvas with a fading group and a full-screen picture.</summary>
public static class CurtainTemplate
{
    public const string Name = "CurtainView";

    public static void Register()
    {
        // Build fetches Curtain_1, so the pictures are registered before the template.
        CurtainArt.Register();
        PrefabLibrary.Register(Name, Build);
    }

    static void Build(GameObject root)
    {
        var canvas = UiFactory.Canvas("CurtainCanvas", sortOrder: 1000);
        canvas.SortingLayer = SortingLayer.Curtain;
        canvas.Transform.SetParent(root.Transform, false);
        // One group on the canvas lets a single alpha fade picture, title and label together.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var picture = UiFactory.Image("Picture", canvas.Transform, new Vector2(1920, 1080), SpriteLibrary.Get("Curtain_1"), Color.White);
        ((RectTransform)picture.Transform).Stretch(0, 0, 0, 0);
        var title = UiFactory.Label("Title", canvas.Transform, "VOIDHOP", 120, new Vector2(1200, 180), new Vector2(0, 60));
        title.Bold = true;
        title.Color = Palette.Gold;
        title.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        var label = UiFactory.Label("Loading", canvas.Transform, "• • •", 56, new Vector2(600, 120), new Vector2(0, -420));
        label.Color = Palette.Cream;
        // Added before the view, whose Awake deactivates the object and relies on it being marked
        // already.
        root.AddComponent<ImmortalSceneObject>();
        root.AddComponent<CurtainView>(v =>
        {
            v.canvasGroup = group;
            v.image = picture;
        });
    }
}
