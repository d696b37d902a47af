/*
 * Feeds the inherited copy behaviour from a field that is read at each request, so a later change
 * to staticText counts.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Menu.Profile;

namespace Game.Unwired;

/// <summary>The same with a fixed text.</summary>
public sealed class CopyStaticTextInSystemBuffer : CopyInSystemBufferBehaviour
{
    public string staticText = "";
    protected override string TextToCopy => staticText;
}
