using System.Collections;
using Engine;
using Game.Common;
using Game.Events;
using Game.Storage;

namespace Game.Dialogue;

public enum Languages { En = 0, Ru = 1, Uk = 2 }

/// <summary>What a level state learns from the dialogue on entry.</summary>
public sealed class DialogueSystemRequest
{
    public bool FirstPlaying;
}

public static class LanguagesConverter
{
    public static Languages ConvertToLanguages(string? code) => code switch
    {
        Const.LANGUAGE_RU => Languages.Ru,
        Const.LANGUAGE_UK => Languages.Uk,
        _ => Languages.En,
    };

    public static string ConvertToString(Languages language) => language switch
    {
        Languages.Uk => Const.LANGUAGE_UK,
        Languages.Ru => Const.LANGUAGE_RU,
        _ => Const.LANGUAGE_EN,
    };

    public static Languages GetConvertedCurrentLang() => ConvertToLanguages(Localization.LocalizationManager.currentLanguage);
}

/// <summary>
/// The level's conversation entry. The dialogue system itself comes with the adventure; this
/// keeps the contract the mode states use: prepare, then start after a wait with a callback.
/// </summary>
public class DialogueEntryPoint : Component
{
    public bool isPassed = true;

    public LocationIdentification Location { get; private set; }
    public Languages Language { get; private set; }

    public virtual DialogueSystemRequest Prepare(LocationIdentification location, Languages language,
        IWinterEventService? winterEventService, IPersistentProgressService? progressService)
    {
        Location = location;
        Language = language;
        return new DialogueSystemRequest { FirstPlaying = !isPassed };
    }

    public void StartDialogueSystemWithCooldown(float seconds, Action? callback) => StartSequence(Cooldown(seconds, callback));

    IEnumerator Cooldown(float seconds, Action? callback)
    {
        yield return WaitForSecondsCache.Get(seconds);
        callback?.Invoke();
        StartDialogueSystem();
    }

    public virtual void StartDialogueSystem() { }

    public virtual void EndDialogueSystem() { }
}
