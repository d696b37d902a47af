/*
 * Pairs a key with a still sprite and lists the modes HeroEmojiController checks.
 */
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Hero;

public sealed class HeroEmoji
{
    public string Key = "";
    public Sprite? Value;
}

public enum EmojiMode { None = 0, Static = 1, Animation = 2 }
