/*
 * Assembles the dialogue hierarchy in code and wires its components together. Build makes a
 * stretched root, two audio sources, the panel through BuildPanel and the repeat button through
 * BuildRepeat, then adds the typer, both handlers and the entry point to the root, handing each
 * the objects made before it. BuildPanel gets its speaker frames from Frame, and all button
 * captions pass through Localize. No built object is kept in a static field, so every call yields
 * a separate interface. The portrait, the speaker's name and the line start empty.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Engine;
using Game.Localization.Components;
using Game.Localization;

namespace Game.Dialogue;

/// <summary>
/// Builds a level's conversation interface under a canvas: the panel along the bottom of the
/// screen with the speaker's portrait, name, typed line, Next and Skip, the two speaker frames, and
/// the repeat button. Returns the entry point, ready for the level's factory and the mode state.
/// </summary>
public static class DialoguePanelBuilder
{
    /// <summary>
    /// Frame reuses this size and PanelY, so the speaker frames follow when the panel is resized or
    /// moved. The portrait, line well and buttons have fixed offsets inside the panel and must be
    /// adjusted by hand.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1740, 360);
    public const float PanelY = -322;

    public static DialogueEntryPoint Build(Transform parent)
    {
        var root = UiFactory.Rect("DialogueSystem", parent, Vector2.Zero);
        root.Stretch();

        var typingSource = new GameObject("TypingSound").AddComponent<AudioSource>();
        typingSource.Transform.SetParent(root, false);
        var glitchSource = new GameObject("GlitchSound").AddComponent<AudioSource>();
        glitchSource.Transform.SetParent(root, false);

        // The line's text and its button come back as out values because DialoguePanelView has no
        // fields for them; the typer needs the first and the handler the second.
        var view = BuildPanel(root, out var text, out var lineButton);
        var repeat = BuildRepeat(root);

        // The typer and the handler share typingSource, so when FullDispose stops and disables it,
        // that affects the handler's SoundSource neighbour TypingSoundSource too, but not the
        // glitch source.
        var typer = root.GameObject.AddComponent<DialogueTyper>(t => { t.dialogueText = text; t.audioSource = typingSource; });
        var handler = root.GameObject.AddComponent<DialogueHandler>(h =>
        {
            h.View = view;
            h.SoundSource = glitchSource;
            h.TypingSoundSource = typingSource;
            h.LineButton = lineButton;
        });
        // This handler sits on the root rather than on the button, so hiding the button does not
        // deactivate the object that runs its distance check.
        var repeatHandler = root.GameObject.AddComponent<RepeatDialogueHandler>(r => r.View = repeat);
        return root.GameObject.AddComponent<DialogueEntryPoint>(e =>
        {
            e.DialogueHandler = handler;
            e.RepeatDialogueHandler = repeatHandler;
            e.Typer = typer;
        });
    }

    static DialoguePanelView BuildPanel(RectTransform root, out Text text, out Button lineButton)
    {
        var panelRoot = UiFactory.Rect("DialoguePanel", root, Vector2.Zero);
        panelRoot.Stretch();
        // Dims the level a little and keeps clicks from reaching it.
        panelRoot.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.35f));

        // DialoguePanelView.ShowOutline turns on the coral frame for Nyxangler and the dark one
        // with the violet glow for Destroyer. Both are created before the panel, which puts them
        // ahead of it among the children of panelRoot.
        var red = Frame("RedOutline", panelRoot, Palette.Coral, Palette.Coral);
        var black = Frame("BlackOutline", panelRoot, Palette.Outline, Palette.Violet);

        var panel = UiFactory.Panel("Panel", panelRoot, PanelSize, new Vector2(0, PanelY));
        var p = panel.Transform;

        var portraitFrame = UiFactory.Image("PortraitFrame", p, new Vector2(300, 300), UiSkin.Button, Palette.Indigo, new Vector2(-700, 0));
        portraitFrame.RaycastTarget = false;
        var glow = UiFactory.Image("Glow", portraitFrame.Transform, new Vector2(270, 270), UiSkin.Circle, Palette.Violet.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        var portrait = UiFactory.Image("SpeakerIcon", portraitFrame.Transform, new Vector2(270, 270), null, Color.White);
        portrait.RaycastTarget = false;

        var name = UiFactory.Label("SpeakerName", p, "", 44, new Vector2(1060, 60), new Vector2(0, 128), TextAnchor.MiddleLeft, Palette.Gold, true);
        // With wrapping off, a long name stays on one line and shrinks from 44 down to 24 at the
        // smallest.
        name.AutoSize = true;
        name.MinFontSize = 24;
        name.WordWrap = false;
        name.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.7f));
        name.RaycastTarget = false;

        var well = UiFactory.Image("LineWell", p, new Vector2(1070, 236), UiSkin.PanelInset, Color.White, new Vector2(0, -40));
        // The whole well acts as a button. The label lying on it has RaycastTarget off, so a click
        // on the words still reaches this button.
        lineButton = well.GameObject.AddComponent<Button>();
        text = UiFactory.Label("DialogueText", well.Transform, "", 34, new Vector2(1020, 208), null, TextAnchor.UpperLeft, Palette.Cream);
        text.LineSpacing = 1.12f;
        text.RaycastTarget = false;

        var skip = UiFactory.Button("SkipMessage", p, "", new Vector2(240, 72), new Vector2(700, 110), Palette.Violet);
        Localize(skip, "UI.Dialogue.Skip", 30);
        var next = UiFactory.Button("NextMessage", p, "", new Vector2(240, 96), new Vector2(700, -100), Palette.Mint);
        // This label is kept, unlike the one on Skip, because SetNextReady swaps it with the
        // waiting dots.
        var nextLabel = Localize(next, "UI.Dialogue.Next", 32);
        // While the line types the label is hidden; dots say the button is waiting, not broken.
        var waiting = UiFactory.Label("Waiting", next.Transform, ". . .", 56, new Vector2(200, 80), null, TextAnchor.MiddleCenter, Palette.Night.WithAlpha(0.7f));
        waiting.RaycastTarget = false;

        // The view sits on the same object that it shows and hides, so Hide also takes away the
        // dimming image and both frames.
        return panelRoot.GameObject.AddComponent<DialoguePanelView>(v =>
        {
            v.PanelRoot = panelRoot.GameObject;
            v.SpeakerIcon = portrait;
            v.SpeakerNameText = name;
            v.NextButtonText = nextLabel;
            v.NextWaitingMark = waiting;
            v.RedOutline = red;
            v.BlackOutline = black;
            v.NextMessage = next;
            v.SkipMessage = skip;
        });
    }

    /// <summary>A glowing rim just outside the panel, in the colour of a boss's voice.</summary>
    static GameObject Frame(string name, RectTransform parent, Color rim, Color glow)
    {
        // The holder has the panel's own size and position; the images stick out by half of what
        // is added. The rim shows 30 / 2 = 15 units on each side and the glow 76 / 2 = 38, which
        // leaves 23 units of glow beyond the rim.
        var holder = UiFactory.Rect(name, parent, PanelSize, null, new Vector2(0, PanelY));
        UiFactory.Image("Glow", holder, PanelSize + new Vector2(76, 76), UiSkin.Button, glow.WithAlpha(0.45f)).RaycastTarget = false;
        UiFactory.Image("Rim", holder, PanelSize + new Vector2(30, 30), UiSkin.Button, rim).RaycastTarget = false;
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }

    /// <summary>
    /// Sets up the caption a button already carries and returns it. The button must have a Text
    /// child, even if it was created with an empty caption, since the result of the search is used
    /// without a check.
    /// </summary>
    static Text Localize(Button button, string key, float size)
    {
        var label = button.GetComponentInChildren<Text>()!;
        label.FontSize = size;
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return label;
    }

    static RepeatDialogueView BuildRepeat(RectTransform root)
    {
        var button = UiFactory.Button("RepeatDialogue", root, "", new Vector2(340, 84), new Vector2(760, 330), Palette.Cyan);
        Localize(button, "UI.Dialogue.Repeat", 30);
        // PanelRoot is the button's own object, which hangs under the root beside the dialogue
        // panel, so hiding the panel leaves this button's state alone.
        var view = button.GameObject.AddComponent<RepeatDialogueView>(v => { v.PanelRoot = button.GameObject; v.RepeatButton = button; });
        // Starts hidden; RepeatDialogueHandler.Prepare shows it only when the conversation was
        // already passed.
        button.GameObject.SetActive(false);
        return view;
    }
}
