using Engine;
using Engine.UI;
using Game.Common;
using Game.Localization;
using Game.Localization.Components;

namespace Game.Unwired;

/// <summary>Three fixed texts chosen by the current language, English for anything else.</summary>
public sealed class LocalizationByString : LocalizedTextBase
{
    public string Ru = "";
    public string En = "";
    public string Uk = "";

    public override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override string Compose() => LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => Ru,
        Const.LANGUAGE_UK => Uk,
        _ => En,
    };
}
