/*
 * Wraps a Button and keeps its own list of the handlers added through it, so they can be detached
 * together, at the latest in OnDestroy. Subscribing, unsubscribing and clearing change the list
 * and the button's OnClick side by side, and both must stay in step.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Common.Panels;

/// <summary>
/// The common menu button: handlers subscribed through it run in subscription order, once
/// each however often they were subscribed.
/// </summary>
public class MiniButtonView : ViewBehaviour
{
    public Button? button;
    public Image? icon;
    readonly List<Action> onClickActions = new();

    public Button? GetButton => button;

    public IReadOnlyList<Action> Subscriptions => onClickActions;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        icon ??= GetComponent<Image>();
    }

    public void Subscribe(Action action)
    {
        // A second subscription of a listed handler stops here; otherwise one press would run it
        // twice.
        if (onClickActions.Contains(action)) return;
        onClickActions.Add(action);
        Resolve()?.OnClick.AddListener(action);
    }

    public void Unsubscribe(Action action)
    {
        if (!onClickActions.Remove(action)) return;
        Resolve()?.OnClick.RemoveListener(action);
    }

    public void ClearAllSubscriptions()
    {
        var b = Resolve();
        foreach (var a in onClickActions) b?.OnClick.RemoveListener(a);
        onClickActions.Clear();
    }

    public void ClearAll()
    {
        // Also drops listeners added straight to the button, which ClearAllSubscriptions leaves
        // alone because they are not in the list.
        Resolve()?.OnClick.RemoveAllListeners();
        ClearAllSubscriptions();
    }

    /// <summary>Runs the button's handlers as if it had been pressed.</summary>
    public void ForceInvoke() => Resolve()?.OnClick.Invoke();

    public void UpdateIcon(Sprite? sprite)
    {
        if (icon != null) icon.Sprite = sprite;
    }

    public Sprite? GetCurrentImage() => icon?.Sprite;

    public override void OnDestroy() => ClearAllSubscriptions();

    Button? Resolve()
    {
        // Looks the button up on demand, so subscribing works before Awake has run; once
        // destroyed, only the stored reference is used.
        if (button == null && !IsDestroyed) button = GameObject.GetComponent<Button>();
        return button;
    }
}
