/*
 * Ties one level's input mode to what the player last used. Init must come first: it builds the
 * SwitchInputService, attaches OnControlPressed to the controls then in the UI repository,
 * registers this object as the provider's FrameWatcher and applies the starting mode. After that,
 * a control's Pressed event leads to mobile mode and Update leads back to standalone, both through
 * the service, which sets the controls' opacity and the provider's mode. The locked flag stops
 * both automatic paths, and Dispose detaches the events and the watcher.
 */
using Engine;
using Game.Adventure.Assembly;
using EngineInput = Engine.Input.Input;
using GamepadButton = Engine.Input.GamepadButton;

namespace Game.Adventure.Input;

/// <summary>
/// Chooses between keyboard/gamepad and the on-screen controls for one level. Touching a control
/// switches to it at once (within the same frame's pointer pass, before anything reads input);
/// any key or gamepad button switches back. Pausing hides the controls, resuming shows them.
/// </summary>
public sealed class InputSwitcherProvider : IInputSwitcherProvider, IDisposable
{
    readonly IInputProvider inputProvider;
    readonly IAdventureUIRepository adventureUIRepository;
    SwitchInputService? switchInputService;
    InputId currentInputId = InputId.Standalone;
    bool locked;
    int checkedFrame = -1;
    readonly List<PressButtonBase> buttons = new();
    JoystickBaseView? joystick;

    public InputSwitcherProvider(IInputProvider inputProvider, IAdventureUIRepository adventureUIRepository)
    {
        this.inputProvider = inputProvider;
        this.adventureUIRepository = adventureUIRepository;
    }

    public InputId CurrentInputId => currentInputId;

    public void Init(InputId switchTo)
    {
        currentInputId = switchTo;
        switchInputService = new SwitchInputService();
        switchInputService.Init(inputProvider, adventureUIRepository);
        Subscribe();
        if (inputProvider is InputProvider provider) provider.FrameWatcher = this;
        // Calls the service directly because currentInputId already equals switchTo, so this
        // class's own switch methods would return early and leave opacity and mode unset.
        if (switchTo == InputId.Mobile) switchInputService.SwitchToMobile();
        else switchInputService.SwitchToStandalone();
    }

    public void SwitchToMobile()
    {
        if (currentInputId == InputId.Mobile) return;
        currentInputId = InputId.Mobile;
        switchInputService?.SwitchToMobile();
    }

    public void SwitchToStandalone()
    {
        if (currentInputId == InputId.Standalone) return;
        currentInputId = InputId.Standalone;
        switchInputService?.SwitchToStandalone();
    }

    /// <summary>
    /// Sets the flag before hiding, so neither a press nor a key can change the mode until
    /// UnlockMobileUI.
    /// </summary>
    public void LockMobileUI()
    {
        locked = true;
        SetControlsActive(false);
    }

    public void UnlockMobileUI()
    {
        locked = false;
        SetControlsActive(true);
    }

    /// <summary>Once per frame: a key or a gamepad button takes the hero back from the on-screen controls.</summary>
    public void Update()
    {
        var frame = Time.FrameCount;
        // Further calls in the same frame do nothing, so the keys are judged once per frame.
        if (frame == checkedFrame) return;
        checkedFrame = frame;
        if (currentInputId != InputId.Mobile || locked) return;
        // The limit is on squared length, so the stick must pass half deflection: (0.3, 0.3) gives
        // 0.18 and is ignored, (0.4, 0.4) gives 0.32 and switches.
        if (EngineInput.AnyKeyDown || AnyGamepadButtonDown() || EngineInput.GamepadStick.LengthSquared() > 0.25f) SwitchToStandalone();
    }

    static bool AnyGamepadButtonDown()
    {
        // Relies on the enum's numeric order: only values from South to DPadRight are tested.
        for (var b = GamepadButton.South; b <= GamepadButton.DPadRight; b++)
            if (EngineInput.GetGamepadButtonDown(b)) return true;
        return false;
    }

    void OnControlPressed()
    {
        if (!locked) SwitchToMobile();
    }

    void Subscribe()
    {
        // Drops earlier handlers first, so a second Init does not attach them twice.
        Unsubscribe();
        foreach (var go in adventureUIRepository.All.Values)
        {
            if (!EngineObject.IsAlive(go)) continue;
            if (go.GetComponent<PressButtonBase>() is { } b) { b.Pressed += OnControlPressed; buttons.Add(b); }
            if (go.GetComponent<JoystickBaseView>() is { } j) { j.Pressed += OnControlPressed; joystick = j; }
        }
    }

    void Unsubscribe()
    {
        foreach (var b in buttons) b.Pressed -= OnControlPressed;
        buttons.Clear();
        if (joystick != null) joystick.Pressed -= OnControlPressed;
        joystick = null;
    }

    void SetControlsActive(bool active)
    {
        foreach (var go in adventureUIRepository.All.Values)
            if (EngineObject.IsAlive(go)) go.SetActive(active);
    }

    public void Dispose()
    {
        Unsubscribe();
        // Clears the watcher only while it is still this object; a later level's switcher may have
        // replaced it.
        if (inputProvider is InputProvider provider && ReferenceEquals(provider.FrameWatcher, this)) provider.FrameWatcher = null;
    }
}
