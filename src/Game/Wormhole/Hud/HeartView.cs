/*
 * Holds one heart's icon, which the heart bar recolours and toggles.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Audio;

namespace Game.Wormhole.Hud;

public sealed class HeartView
{
    public int Id { get; set; }
    public Image? Icon { get; set; }
}
