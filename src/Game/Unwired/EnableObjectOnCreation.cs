using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Unwired;

/// <summary>Shows its target at creation (objects kept hidden while the scene is put together).</summary>
public sealed class EnableObjectOnCreation : Component
{
    public GameObject? target;

    public override void Awake() => target.SetActiveObject(true);
}
