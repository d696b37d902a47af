using Engine.UI;
using Engine;
using Game.Common.Panels;

namespace Game.Menu.LevelSelection;

/// <summary>One level on a page: its number, or a lock; a boss mark on every tenth; a mark for a level not yet started.</summary>
public class LevelButton : MiniButtonView
{
    public GameObject? LockIcon;
    public GameObject? BossIcon;
    public Text? LabelText;
    public GameObject? Marker;
    /// <summary>A tick on a level already finished.</summary>
    public GameObject? FinishedIcon;

    public bool IsLocked { get; private set; }

    public void Unlock() => Set(label: true, boss: false, locked: false);

    public void Lock() => Set(label: false, boss: false, locked: true);

    public void UnlockBoss() => Set(label: true, boss: true, locked: false);

    public void LockBoss() => Set(label: false, boss: true, locked: true);

    public void MarkFinished(bool finished) => FinishedIcon?.SetActive(finished && !IsLocked);

    void Set(bool label, bool boss, bool locked)
    {
        IsLocked = locked;
        LabelText?.GameObject.SetActive(label);
        BossIcon?.SetActive(boss);
        LockIcon?.SetActive(locked);
        if (button != null) button.Interactable = !locked;
        if (locked) FinishedIcon?.SetActive(false);
    }
}
