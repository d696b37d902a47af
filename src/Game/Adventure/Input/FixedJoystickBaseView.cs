namespace Game.Adventure.Input;

/// <summary>A stick that stays where it was placed and comes back centred whenever it is shown or hidden.</summary>
public sealed class FixedJoystickBaseView : JoystickBaseView
{
    public override void OnEnable() => FullResetDirectionAndHandle();
}
