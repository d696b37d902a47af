using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Localization.Components;
using Game.Menu.Common;
using Game.Menu.SkinShop.Art;

namespace Game.Menu.SkinShop;

/// <summary>One skin of the shop: picture on a stand, name, price and the buy and select buttons.</summary>
public sealed class SkinCardView : Component
{
    public const float DefaultSkinIconSize = 250;
    public const float OrlaSkinIconSize = 360;
    public const float RestructuredPriceWidth = 170;
    public const float CannotBePurchasedButtonWidth = 300;

    public Image? SkinIcon;
    public Image? StandIcon;
    public Image? PriceIcon;
    public Image? LockIcon;
    public Text? PriceText;
    public Text? NameText;
    public MiniButtonView? BuyButton;
    public MiniButtonView? SelectButton;
    public GameObject? RayEffect;
    public GameObject? EquippedBadge;
    public UILevitationAnimation? Levitation;
    public Color ShowColor = Color.White;
    public Color HideSkinColor = new(0.18f, 0.2f, 0.38f, 1f);
    public Color HideStandColor = new(0.45f, 0.47f, 0.6f, 1f);

    public HeroTypeId Id { get; private set; }
    public bool IsLocked { get; private set; }
    public bool IsSelected { get; private set; }
    public bool IsFlipped => SkinIcon != null && SkinIcon.Transform.LocalScale.X < 0;

    /// <summary>How often the picture turned round (each wear of the skin).</summary>
    public int Turns { get; private set; }

    /// <summary>Seconds of one turn: round and back to facing the flight direction.</summary>
    public const float TurnDuration = 0.5f;

    RectTransform? fitter;

    public void Setup(HeroTypeId id, Sprite? picture, bool locked)
    {
        Id = id;
        if (SkinIcon != null)
        {
            SkinIcon.Sprite = picture;
            ResizeSkinIcon(SkinIcon, id);
            if (SkinShopArt.IdleFramesProvider(id) is { Length: > 1 } frames)
                (SkinIcon.GetComponent<UiSpriteSequence>() ?? SkinIcon.GameObject.AddComponent<UiSpriteSequence>(s => s.image = SkinIcon)).Play(frames, SkinShopArt.IdleFrameInterval);
            var size = SkinIcon.RectTransform.SizeDelta.X;
            if (fitter != null) fitter.LocalScale = size > PictureRoom ? new Vector3(PictureRoom / size, PictureRoom / size, 1) : Vector3.One;
        }
        if (locked) Lock();
        else Unlock();
    }

    public void UpdateText(string name, string price)
    {
        if (NameText != null) NameText.Value = name;
        if (PriceText != null) PriceText.Value = price;
    }

    public void UpdatePriceIcon(Sprite? picture)
    {
        if (PriceIcon != null) PriceIcon.Sprite = picture;
    }

    public void Select()
    {
        IsSelected = true;
        RayEffect.SetActiveObject(true);
        // The worn card says so where the price would be.
        EquippedBadge.SetActiveObject(true);
        PriceText.SetActiveComponent(false);
        if (Levitation != null)
        {
            Levitation.Enabled = true;
            Levitation.StartLevitation();
        }
    }

    public void Deselect()
    {
        IsSelected = false;
        RayEffect.SetActiveObject(false);
        EquippedBadge.SetActiveObject(false);
        PriceText.SetActiveComponent(true);
        if (Levitation != null)
        {
            Levitation.StopLevitation();
            Levitation.Enabled = false;
        }
    }

    public void Lock()
    {
        IsLocked = true;
        LockIcon.EnableObject();
        if (StandIcon != null) StandIcon.Color = HideStandColor;
        if (SkinIcon != null) SkinIcon.Color = HideSkinColor;
    }

    public void Unlock()
    {
        IsLocked = false;
        LockIcon.DisableObject();
        if (StandIcon != null) StandIcon.Color = ShowColor;
        if (SkinIcon != null) SkinIcon.Color = ShowColor;
        BuyButton?.DisableObject();
    }

    /// <summary>
    /// The hero turns round once and ends facing the flight direction again, so the shop and the
    /// home screen always agree on which way the worn hero looks.
    /// </summary>
    public void FlipIcon()
    {
        if (SkinIcon == null) return;
        Turns++;
        var t = SkinIcon.Transform;
        Tween.Kill(t);
        t.LocalScale = new Vector3(1, 1, 1);
        t.TweenScale(new Vector3(-1, 1, 1), TurnDuration / 2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>An owned card has no price: the text takes the middle of the price row.</summary>
    public void PerformResctructurizationTextComponent()
    {
        PriceIcon.DisableObject();
        if (PriceText == null) return;
        var rt = PriceText.RectTransform;
        rt.SizeDelta = rt.SizeDelta with { X = RestructuredPriceWidth };
        rt.AnchoredX = 0;
    }

    public const string NotForSaleKey = "Shop.Skins.NotForSale";

    /// <summary>The buy button turns into a plate saying why it cannot be pressed (Halloween by default).</summary>
    public void SetCannotBePurchased(string reasonKey = LocalizationKeys.LockUntilHalloween)
    {
        var button = BuyButton?.GetButton;
        if (button == null) return;
        // The plate keeps its own colour: no dimming tint (set before the state change applies it).
        button.Colors = button.Colors with { Disabled = Color.White };
        button.Interactable = false;
        var rt = (RectTransform)button.Transform;
        rt.SizeDelta = rt.SizeDelta with { X = CannotBePurchasedButtonWidth };
        var label = button.GameObject.GetComponentInChildren<LocalizationTextById>(includeInactive: true);
        if (label == null) return;
        label.SwitchIdAndUpdateText(reasonKey);
        // Cream on a plain indigo plate: magenta on the dimmed coral button could hardly be read.
        if (button.TargetGraphic is Image plate) plate.Color = Palette.Indigo;
        if (label.TextElement != null)
        {
            label.TextElement.WordWrap = true;
            label.TextElement.Color = Palette.Cream;
        }
    }

    /// <summary>The purchase flourish: the skin pops and the ray flashes.</summary>
    public void PlayPurchaseEffect()
    {
        if (SkinIcon == null) return;
        var t = SkinIcon.Transform;
        Tween.Kill(t);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Sign(s.X == 0 ? 1 : s.X), 1, 1);
        t.TweenPunchScale(new Vector3(0.25f, 0.25f, 0), 0.45f, 6, 0.8f);
    }

    public static void ResizeSkinIcon(Image? picture, HeroTypeId id)
    {
        if (picture == null) return;
        var size = id == HeroTypeId.Orla ? OrlaSkinIconSize : DefaultSkinIconSize;
        picture.RectTransform.SizeDelta = new Vector2(size, size);
        // Hero pictures are wider than tall: never squash them into the square.
        picture.PreserveAspect = true;
    }

    /// <summary>The card's room for the picture: Orla's larger frame is fitted inside it, clear of the name and price.</summary>
    public const float PictureRoom = 270;

    // ---- the card template

    public static readonly Vector2 CardSize = new(380, 430);

    /// <summary>Builds a card under <paramref name="parent"/> (the shop's default card template).</summary>
    public static SkinCardView Build(Transform parent)
    {
        var bg = UiFactory.Image("SkinCard", parent, CardSize, UiSkin.Panel, Color.White);
        var card = bg.GameObject.AddComponent<SkinCardView>();
        var root = bg.Transform;

        var selectButton = bg.GameObject.AddComponent<Button>();
        card.SelectButton = bg.GameObject.AddComponent<MiniButtonView>(v => { v.button = selectButton; v.icon = null; });

        var ray = UiFactory.Image("RayEffect", root, new Vector2(320, 320), SkinShopArt.Ray, Color.White, new Vector2(0, 40));
        ray.RaycastTarget = false;
        card.RayEffect = ray.GameObject;

        card.StandIcon = UiFactory.Image("Stand", root, new Vector2(220, 48), SkinShopArt.Stand, Color.White, new Vector2(0, -62));
        card.StandIcon.RaycastTarget = false;

        var holder = UiFactory.Rect("SkinHolder", root, new Vector2(250, 250), null, new Vector2(0, 44));
        card.Levitation = holder.GameObject.AddComponent<UILevitationAnimation>(l => l.playOnStart = false);
        card.SkinIcon = UiFactory.Image("SkinIcon", holder, new Vector2(DefaultSkinIconSize, DefaultSkinIconSize), null, Color.White);
        card.fitter = holder;
        card.SkinIcon.RaycastTarget = false;

        card.NameText = UiFactory.Label("Name", root, "", 34, new Vector2(340, 46), new Vector2(0, 182), bold: true, color: Palette.Gold);
        card.NameText.WordWrap = false;
        card.NameText.AutoSize = true;
        card.NameText.MinFontSize = 22;
        card.NameText.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.7f));

        card.LockIcon = UiFactory.Image("Lock", root, new Vector2(64, 64), SkinShopArt.Lock, Color.White, new Vector2(138, 126));
        card.LockIcon.RaycastTarget = false;

        var badge = UiFactory.Image("Equipped", root, new Vector2(220, 52), UiSkin.Button, Palette.Mint, new Vector2(0, -112));
        badge.RaycastTarget = false;
        var badgeText = UiFactory.Label("Text", badge.Transform, "", 28, new Vector2(200, 44), new Vector2(0, 2), bold: true, color: Palette.Night);
        badgeText.WordWrap = false;
        badgeText.AutoSize = true;
        badgeText.MinFontSize = 14;
        badgeText.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "Shop.Skins.Equipped");
        card.EquippedBadge = badge.GameObject;
        badge.GameObject.SetActive(false);

        var priceRow = UiFactory.Rect("PriceRow", root, new Vector2(300, 52), null, new Vector2(0, -112));
        card.PriceIcon = UiFactory.Image("PriceIcon", priceRow, new Vector2(48, 48), null, Color.White, new Vector2(-56, 0));
        card.PriceIcon.RaycastTarget = false;
        card.PriceText = UiFactory.Label("PriceText", priceRow, "", 34, new Vector2(150, 52), new Vector2(34, 0), TextAnchor.MiddleCenter, Palette.Gold, bold: true);
        card.PriceText.WordWrap = false;
        card.PriceText.AutoSize = true;
        card.PriceText.MinFontSize = 20;

        var buy = UiFactory.Button("BuyButton", root, "", new Vector2(240, 66), new Vector2(0, -172), Palette.Coral);
        var buyLabel = buy.GameObject.GetComponentInChildren<Text>()!;
        buyLabel.WordWrap = false;
        buyLabel.AutoSize = true;
        buyLabel.MinFontSize = 16;
        buyLabel.FontSize = 30;
        buyLabel.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "Shop.Buy");
        card.BuyButton = buy.GameObject.AddComponent<MiniButtonView>(v => v.button = buy);
        buy.GameObject.AddComponent<InsufficientFundsAnimation>();
        return card;
    }
}
