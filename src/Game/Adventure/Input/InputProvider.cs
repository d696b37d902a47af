using Engine;
using Game.Adventure.Assembly;

namespace Game.Adventure.Input;

/// <summary>
/// One for the whole game. Each level hands it that level's controls; the two services are
/// made once per level and reused on every switch, so switching allocates nothing.
/// </summary>
public sealed class InputProvider : IInputProvider
{
    IAdventureUIRepository? uiRepository;
    bool useMobileInput;
    readonly StandaloneInputService standalone = new();
    MobileInputService? mobile;

    IInputService current;

    /// <summary>The level's switcher, asked once per frame before the first read so a key press is never read by the wrong service.</summary>
    public IInputSwitcherBehaviour? FrameWatcher { get; set; }

    public IInputService CurrentInput
    {
        get
        {
            FrameWatcher?.Update();
            return current;
        }
        private set => current = value;
    }

    public InputProvider() => current = standalone;

    public bool UseMobileInput => useMobileInput;

    public void PrepareMobileInputService(IAdventureUIRepository repository)
    {
        uiRepository = repository;
        mobile = null;
    }

    public void PrepareInputService(InputId inputId)
    {
        switch (inputId)
        {
            case InputId.Mobile: SetInputMode(true); break;
            case InputId.Standalone: SetInputMode(false); break;
            default:
                SetInputMode(false);
                Log.Error(new ArgumentOutOfRangeException(nameof(inputId), inputId, null).Message);
                break;
        }
    }

    public void SetInputMode(bool mobileInput)
    {
        useMobileInput = mobileInput;
        if (mobileInput && uiRepository == null)
        {
            useMobileInput = false;
            Log.Error(new ArgumentOutOfRangeException(nameof(uiRepository), "Mobile input asked for without the level's controls.").Message);
        }
        CurrentInput = useMobileInput ? mobile ??= BuildMobile(uiRepository!) : standalone;
    }

    static MobileInputService BuildMobile(IAdventureUIRepository repository)
    {
        var service = new MobileInputService();
        var joystick = repository.All.TryGetValue(nameof(IJoystick), out var jgo) ? jgo.GetComponent<IJoystick>() : null;
        if (joystick != null) service.InitializeJoystick(joystick);
        var jump = repository.All.TryGetValue(nameof(JumpButton), out var j) ? j.GetComponent<JumpButton>() : null;
        if (jump != null) service.InitializeJumpButton(jump);
        var attack = repository.All.TryGetValue(nameof(AttackButton), out var a) ? a.GetComponent<AttackButton>() : null;
        if (attack != null) service.InitializeAttackButton(attack);
        var hold = repository.All.TryGetValue(nameof(HoldButton), out var h) ? h.GetComponent<HoldButton>() : null;
        if (hold != null) service.InitializeJumpButton(hold);
        return service;
    }
}
