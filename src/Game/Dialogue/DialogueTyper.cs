using System.Collections;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Common;

namespace Game.Dialogue;

/// <summary>
/// Types a line out letter by letter with a ticking sound, pausing a little after a line feed,
/// "!" or "?". The untyped rest is laid out but transparent, so words never jump to the next
/// line while they are typed.
/// </summary>
public class DialogueTyper : Component
{
    const string Hidden = "<color=#00000000>";
    [SharedAcrossRuns("only varies the pitch of the typing sound; no run depends on its sequence")]
    static readonly Random PitchRandom = new();

    public Text? dialogueText;
    public AudioSource? audioSource;
    public AudioClip? typingSound;
    public float typingSpeed = 0.1f;

    readonly StringBuilder typed = new();
    string line = "";
    SequenceHandle? typingSequence;
    SequenceHandle? timerSequence;
    Action? timerCallback;

    public string TypedText => typed.ToString();
    public bool IsTyping => typingSequence is { IsRunning: true };
    public bool IsTimerRunning => timerSequence is { IsRunning: true };

    public static bool IsPauseLetter(char c) => c is '\n' or '!' or '?';

    public void Setup(AudioClip? clip, float speed)
    {
        typingSound = clip;
        typingSpeed = speed;
    }

    public void StartTyping(string text)
    {
        StopSequence(typingSequence);
        line = text ?? "";
        typed.Clear();
        Show();
        typingSequence = StartSequence(Type(line));
    }

    // Letters fall due on a schedule rather than one wait each: a wait ends on a whole frame, so
    // letters faster than the frame rate would otherwise type slower than the Next button's timer.
    IEnumerator Type(string text)
    {
        var elapsed = 0f;
        var due = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var added = false;
            while (i < text.Length && due <= elapsed + 0.0001f)
            {
                typed.Append(text[i]);
                due += typingSpeed + (IsPauseLetter(text[i]) && i + 1 < text.Length ? Const.DialogueStoppingDelta : 0f);
                i++;
                added = true;
            }
            if (added)
            {
                Show();
                PlayTypingSound();
            }
            if (i >= text.Length) break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        typingSequence = null;
    }

    /// <summary>How long a line keeps the Next button locked: every letter plus a pause per pause letter.</summary>
    public float NextButtonDelay(string text)
    {
        var pauses = 0;
        foreach (var c in text ?? "") if (IsPauseLetter(c)) pauses++;
        return pauses * Const.DialogueStoppingDelta + typingSpeed * (text ?? "").Length;
    }

    public void StartNextButtonTimer(string text, Action? callback)
    {
        StopSequence(timerSequence);
        timerCallback = callback;
        timerSequence = StartSequence(Timer(NextButtonDelay(text)));
    }

    IEnumerator Timer(float seconds)
    {
        yield return WaitForSecondsCache.Get(seconds);
        timerSequence = null;
        RunTimerCallback();
    }

    void RunTimerCallback()
    {
        var callback = timerCallback;
        timerCallback = null;
        callback?.Invoke();
    }

    /// <summary>The impatient reader: the whole line at once, and the timer ends now.</summary>
    public void CompleteLine()
    {
        StopSequence(typingSequence);
        typingSequence = null;
        typed.Clear().Append(line);
        Show();
        if (timerSequence == null && timerCallback == null) return;
        StopSequence(timerSequence);
        timerSequence = null;
        RunTimerCallback();
    }

    public void ClearText()
    {
        typed.Clear();
        line = "";
        Show();
    }

    public void Dispose()
    {
        StopSequence(typingSequence);
        typingSequence = null;
    }

    public void FullDispose()
    {
        ClearText();
        Dispose();
        StopSequence(timerSequence);
        timerSequence = null;
        timerCallback = null;
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Enabled = false;
        }
    }

    void Show()
    {
        if (dialogueText == null) return;
        var rest = line.Length > typed.Length ? line[typed.Length..] : "";
        dialogueText.Value = rest.Length == 0 ? typed.ToString() : typed + Hidden + rest + "</color>";
    }

    void PlayTypingSound()
    {
        if (audioSource == null || !audioSource.Enabled || typingSound == null) return;
        audioSource.Pitch = 0.85f + (float)PitchRandom.NextDouble() * 0.15f;
        audioSource.PlayOneShot(typingSound);
    }
}
