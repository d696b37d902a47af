using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>"v " and the game's version; a tap copies it.</summary>
public sealed class DisplayProjectVersion : CopyInSystemBufferBehaviour
{
    public string label = "v ";

    public override void Start()
    {
        if (text != null) text.Value = label + Application.Version;
    }
}
