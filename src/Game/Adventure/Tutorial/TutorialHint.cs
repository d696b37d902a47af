using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Localization;

namespace Game.Adventure.Tutorial;

/// <summary>
/// A lesson zone of the first level: while the hero stands in it, a card at the top of the
/// screen says what to do and which keys, buttons or stick do it.
/// </summary>
public class TutorialHint : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const float FadeSpeed = 5f;

    /// <summary>Lesson names a map may use, with their title and controls texts.</summary>
    [SharedAcrossRuns("constant lesson texts")]
    public static readonly IReadOnlyDictionary<string, (string Title, string Controls)> Lessons = new Dictionary<string, (string, string)>
    {
        ["Move"] = ("Tutorial.Move", "Tutorial.Controls.Move"),
        ["Jump"] = ("Tutorial.Jump", "Tutorial.Controls.Jump"),
        ["Attack"] = ("Tutorial.Attack.Crate", "Tutorial.Controls.Attack"),
        ["Hold"] = ("Tutorial.Interact", "Tutorial.Controls.Hold"),
        ["Coins"] = ("Tutorial.Coins", "Tutorial.Controls.Coins"),
        ["Checkpoint"] = ("Tutorial.Checkpoint", "Tutorial.Controls.Checkpoint"),
        ["Secret"] = ("Tutorial.SecretRoom", "Tutorial.Controls.Secret"),
    };

    public string Lesson = "Move";
    int inside;

    public bool IsShowing => inside > 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != Const.Player) return;
        inside++;
        TutorialHintCard.Instance.Show(this);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Tag != Const.Player || inside == 0) return;
        inside--;
        if (inside == 0) TutorialHintCard.Instance.Hide(this);
    }

    public string Title => LocalizationManager.Localize(Lessons[Lesson].Title);
    public string Controls => LocalizationManager.Localize(Lessons[Lesson].Controls);
}
