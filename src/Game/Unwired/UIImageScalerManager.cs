/*
 * Prepares and updates the listed scalers on Awake. CacheAll replaces the list and RegisterScaler
 * appends to it, but neither scales anything, so ResolveAll must follow for scalers added later.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Unwired;

public sealed class UIImageScalerManager : Component
{
    public List<UIImageScaler> uiImageScalerList = new();

    public override void Awake() => ResolveAll();

    public void ResolveAll()
    {
        foreach (var s in uiImageScalerList)
        {
            s.Prepare();
            s.UpdateScale();
        }
    }

    public void CacheAll() => uiImageScalerList = FindObjectsByType<UIImageScaler>(includeInactive: true).ToList();

    public void RegisterScaler(UIImageScaler scaler) => uiImageScalerList.Add(scaler);
}
