/*
 * Checks the controller each frame and shows the hint while no first click has come and no revive
 * is under way.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;

namespace Game.Wormhole.Animations;

/// <summary>Shows the first-tap hint until the run starts.</summary>
public sealed class StartHint : Component
{
    public WormholeGameplayController? controller;
    public GameObject? hint;

    public override void Update()
    {
        if (controller == null || hint == null) return;
        var show = !controller.firstClickForStartGame && !controller.isReviving;
        // Switches the object only when its state differs, not every frame.
        if (hint.ActiveSelf != show) hint.SetActive(show);
    }
}
