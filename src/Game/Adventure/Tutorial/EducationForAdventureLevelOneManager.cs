using Engine;
using Engine.Physics;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Adventure.Tutorial;

/// <summary>
/// Shows the touch buttons of the first level one by one: each appears when the hero walks
/// into its zone and stays for the rest of the level. The joystick is never hidden. The
/// buttons only show while the touch controls are in use at all.
/// </summary>
public class EducationForAdventureLevelOneManager : BlockInputBehaviour
{
    public bool UnlockJumpButton, UnlockAttackButton, UnlockHoldButton;
    public GameObject? JumpButton, AttackButton, HoldButton;
    public TriggerObserver2D? UnlockJumpButtonTrigger, UnlockAttackButtonTrigger, UnlockHoldButtonTrigger;
    /// <summary>The container of the touch controls; while it is hidden (keyboard play) the buttons stay hidden.</summary>
    public GameObject? MobileControls;
    bool isInit;
    bool listening;

    public bool IsInitialized => isInit;

    /// <summary>From the level start, in the first adventure level only.</summary>
    public void Initialize(GameObject? jumpButton, GameObject? attackButton, GameObject? holdButton)
    {
        if (jumpButton == null || attackButton == null || holdButton == null) LogError("Argument Null Exception - mobile input not found!");
        JumpButton = jumpButton;
        AttackButton = attackButton;
        HoldButton = holdButton;
        MobileControls ??= (jumpButton ?? attackButton ?? holdButton)?.Transform.Parent?.GameObject;
        UnlockJumpButton = UnlockAttackButton = UnlockHoldButton = false;
        HideAll();
        isInit = true;
    }

    public override void Start()
    {
        if (isInit) HideAll();
        Listen(true);
    }

    public override void Update()
    {
        if (IsBlockedInputBehaviour || !isInit) return;
        var touch = MobileControls == null || MobileControls.ActiveSelf;
        Show(JumpButton, UnlockJumpButton && touch);
        Show(AttackButton, UnlockAttackButton && touch);
        Show(HoldButton, UnlockHoldButton && touch);
    }

    public override void PerformBlockingInputBehaviour()
    {
        base.PerformBlockingInputBehaviour();
        if (isInit) HideAll();
    }

    public override void OnDestroy()
    {
        if (isInit) Listen(false);
    }

    public static bool HasPlayer(Collider2D collider) => collider.GameObject.Tag == Const.Player;

    void OnJumpZone(Collider2D c)
    {
        if (!HasPlayer(c)) return;
        UnlockJumpButton = true;
        if (UnlockJumpButtonTrigger != null) UnlockJumpButtonTrigger.TriggerEnter -= OnJumpZone;
    }

    void OnAttackZone(Collider2D c)
    {
        if (!HasPlayer(c)) return;
        UnlockAttackButton = true;
        if (UnlockAttackButtonTrigger != null) UnlockAttackButtonTrigger.TriggerEnter -= OnAttackZone;
    }

    void OnHoldZone(Collider2D c)
    {
        if (!HasPlayer(c)) return;
        UnlockHoldButton = true;
        if (UnlockHoldButtonTrigger != null) UnlockHoldButtonTrigger.TriggerEnter -= OnHoldZone;
    }

    void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        Toggle(UnlockJumpButtonTrigger, OnJumpZone, on);
        Toggle(UnlockAttackButtonTrigger, OnAttackZone, on);
        Toggle(UnlockHoldButtonTrigger, OnHoldZone, on);
    }

    static void Toggle(TriggerObserver2D? zone, Action<Collider2D> handler, bool on)
    {
        if (zone == null) return;
        zone.TriggerEnter -= handler;
        if (on) zone.TriggerEnter += handler;
    }

    void HideAll()
    {
        Show(JumpButton, false);
        Show(AttackButton, false);
        Show(HoldButton, false);
    }

    static void Show(GameObject? button, bool visible)
    {
        if (button != null && !button.IsDestroyed && button.ActiveSelf != visible) button.SetActive(visible);
    }
}
