using Engine;
using Engine.Rendering;

namespace Game.Menu.Common;

/// <summary>Plays a loop of pictures on an image at a fixed interval (the spinning coin of the counters).</summary>
public sealed class UiSpriteSequence : Component
{
    public Engine.UI.Image? image;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float frameInterval = 0.1f;

    float elapsed;
    int index;

    public override void Awake() => image ??= GetComponent<Engine.UI.Image>();

    /// <summary>Starts the sequence from its first frame.</summary>
    public void Play(Sprite[] sequence, float? interval = null)
    {
        frames = sequence ?? Array.Empty<Sprite>();
        if (interval is > 0) frameInterval = interval.Value;
        elapsed = 0;
        index = 0;
        if (image != null && frames.Length > 0) image.Sprite = frames[0];
    }

    public override void Update()
    {
        if (image == null || frames.Length < 2 || frameInterval <= 0) return;
        elapsed += Time.DeltaTime;
        while (elapsed >= frameInterval)
        {
            elapsed -= frameInterval;
            index = (index + 1) % frames.Length;
            image.Sprite = frames[index];
        }
    }
}
