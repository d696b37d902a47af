/*
 * Presents one letter as a row in the mailbox list. Build assembles the row and returns the view
 * with its parts assigned; MailSystem then sets the letter, subject and click handler, and later
 * switches the unread mark and the open colour. The view stores no read state beyond whether its
 * marker is active.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;

namespace Game.Menu.Mail;

/// <summary>One letter's button in the list: its subject and the unread mark.</summary>
public sealed class MailButtonView : Component
{
    public Button? Button;
    public Text? DescriptionText;
    public GameObject? RedNoReadMarker;
    public MailConfig? MailConfig;

    public bool IsMarkerShown => RedNoReadMarker != null && RedNoReadMarker.ActiveSelf;

    public void SetReadMarkerState(bool state) => RedNoReadMarker.SetActiveObject(state);

    public static readonly Color ClosedColor = Palette.Indigo;
    public static readonly Color OpenColor = Palette.Violet;

    /// <summary>The letter being read stands out in the list.</summary>
    public bool IsOpen { get; private set; }

    public void SetOpen(bool open)
    {
        IsOpen = open;
        // The colour changes only when the button's target graphic is an Image, while IsOpen is
        // updated regardless.
        if (Button?.TargetGraphic is Image plate) plate.Color = open ? OpenColor : ClosedColor;
    }

    /// <summary>The default button template.</summary>
    public static MailButtonView Build(Transform parent)
    {
        var bg = UiFactory.Image("MailButton", parent, new Vector2(0, 96), UiSkin.Button, ClosedColor);
        // Repeats the image's own height of 96, so change both numbers together.
        bg.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 96);
        var view = bg.GameObject.AddComponent<MailButtonView>();
        view.Button = bg.GameObject.AddComponent<Button>();
        var envelope = UiFactory.Image("Envelope", bg.Transform, new Vector2(56, 42), MailArt.Envelope, Color.White, new Vector2(46, 0), new Vector2(0, 0.5f));
        // The envelope and the marker ignore the pointer, so a press on them still reaches the
        // button behind.
        envelope.RaycastTarget = false;
        view.DescriptionText = UiFactory.Label("Subject", bg.Transform, "", 28, new Vector2(100, 80), null, TextAnchor.MiddleLeft, Palette.Cream);
        view.DescriptionText.RectTransform.Stretch(92, 6, 44, 6);
        // A long subject may shrink from 28 down to 18 to fit its box.
        view.DescriptionText.AutoSize = true;
        view.DescriptionText.MinFontSize = 18;
        var marker = UiFactory.Image("RedNoReadMarker", bg.Transform, new Vector2(26, 26), UiSkin.Circle, Palette.Coral, new Vector2(-24, 0), new Vector2(1, 0.5f));
        marker.RaycastTarget = false;
        view.RedNoReadMarker = marker.GameObject;
        return view;
    }
}
