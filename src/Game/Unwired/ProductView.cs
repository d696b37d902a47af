/*
 * Represents a product card whose parts are public for its owner to fill. Build creates the card's
 * objects and wires the references, but leaves the texts empty and Id at its default.
 * FollowLanguage ties one refresh callback to the static language event, and OnDestroy releases it
 * together with the button's listeners. TurnPicture mirrors the picture on its own, through the
 * sign of its X scale.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Localization;
using Game.Menu.SkinShop.Art;

namespace Game.Unwired;

/// <summary>One card of the simple list shop: picture, name, price, chain and outline.</summary>
public class ProductView : Component
{
    public Image? Picture;
    public Text? NameText;
    public Text? PriceText;
    public GameObject? Chain;
    public GameObject? Outline;
    public Button? Button;
    public HeroTypeId Id;

    Action? localize;

    /// <summary>Keeps the card's texts in the current language until it is destroyed.</summary>
    public void FollowLanguage(Action refresh)
    {
        // Drops the previous callback first, so a repeated call replaces it and one language
        // change doesn't refresh the card twice.
        if (localize != null) LocalizationManager.LocalizationChanged -= localize;
        localize = refresh;
        LocalizationManager.LocalizationChanged += localize;
    }

    public override void OnDestroy()
    {
        // The event is static and outlives the card, so a callback left on it would still run for
        // a destroyed card and keep it in memory.
        if (localize != null) LocalizationManager.LocalizationChanged -= localize;
        localize = null;
        Button?.OnClick.RemoveAllListeners();
    }

    /// <summary>Turns the picture about its vertical axis: half a turn shows its mirror image, the next turn undoes it.</summary>
    public void TurnPicture()
    {
        if (Picture == null) return;
        IsPictureTurned = !IsPictureTurned;
        var s = Picture.Transform.LocalScale;
        // The sign comes from the flag, not from the current scale: an X of 1.5 becomes -1.5, then
        // 1.5 again. Y and Z stay as they are.
        Picture.Transform.LocalScale = s with { X = IsPictureTurned ? -MathF.Abs(s.X) : MathF.Abs(s.X) };
    }

    public bool IsPictureTurned { get; private set; }

    /// <summary>
    /// The caller has to set the texts, the picture and Id, and to call FollowLanguage if the card
    /// should react to language changes.
    /// </summary>
    public static ProductView Build(Transform parent)
    {
        var bg = UiFactory.Image("Product", parent, new Vector2(0, 120), UiSkin.Button, Palette.Indigo);
        bg.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 120);
        var view = bg.GameObject.AddComponent<ProductView>();
        view.Button = bg.GameObject.AddComponent<Button>();
        var outline = UiFactory.Image("Outline", bg.Transform, Vector2.Zero, UiSkin.Button, Palette.Gold.WithAlpha(0.5f));
        outline.RectTransform.Stretch(-6, -6, -6, -6);
        // The outline covers the whole card, so it must not take the pointer, or presses would
        // miss the card's button; the picture and the chain are set the same way.
        outline.RaycastTarget = false;
        view.Outline = outline.GameObject;
        view.Picture = UiFactory.Image("Picture", bg.Transform, new Vector2(100, 100), null, Color.White, new Vector2(70, 0), new Vector2(0, 0.5f));
        view.Picture.RaycastTarget = false;
        view.NameText = UiFactory.Label("Name", bg.Transform, "", 34, new Vector2(300, 60), new Vector2(300, 0), Engine.Text.TextAnchor.MiddleLeft, Palette.Gold, true, new Vector2(0, 0.5f));
        view.PriceText = UiFactory.Label("Price", bg.Transform, "", 32, new Vector2(200, 60), new Vector2(-130, 0), Engine.Text.TextAnchor.MiddleCenter, Palette.Cream, true, new Vector2(1, 0.5f));
        var chain = UiFactory.Image("Chain", bg.Transform, new Vector2(56, 56), SkinShopArt.Lock, Color.White, new Vector2(150, 20), new Vector2(0, 0.5f));
        chain.RaycastTarget = false;
        view.Chain = chain.GameObject;
        return view;
    }
}
