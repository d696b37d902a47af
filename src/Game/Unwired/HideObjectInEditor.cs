using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Unwired;

/// <summary>Keeps an object invisible while it is edited; at run time it shows and the helper removes itself.</summary>
public sealed class HideObjectInEditor : Component
{
    public CanvasGroup? canvasGroup;

    public override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    public override void Start()
    {
        if (canvasGroup != null) DestroyImmediate(canvasGroup);
        DestroyImmediate(this);
    }
}
