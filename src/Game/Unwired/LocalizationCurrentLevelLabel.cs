using Engine;
using Engine.UI;
using Game.Common;
using Game.Localization;
using Game.Localization.Components;

namespace Game.Unwired;

/// <summary>Shows a key's text formatted with the level number of the active scene.</summary>
public sealed class LocalizationCurrentLevelLabel : LocalizedTextBase
{
    public string Id = "UI.Level";
    int number = 1;

    public override void Start()
    {
        number = StringUtility.ExtractLevelNumber(SceneManager.ActiveSceneName);
        base.Start();
    }

    protected override string Compose() => LocalizationManager.Localize(Id, number);
}
