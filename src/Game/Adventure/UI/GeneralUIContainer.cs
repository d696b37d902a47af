using Engine;
using Engine.UI;
using Game.Adventure.Outcomes;

namespace Game.Adventure.UI;

/// <summary>The level interface apart from the touch controls: hearts, coins, the pause, revival and victory panels.</summary>
public sealed class GeneralUIContainer : Component
{
    public HeartRowView? HealthBar;
    public CoinCounterView? CurrencyUpdater;
    /// <summary>Shown in Winter levels only.</summary>
    public CurrencyProgressManager? WinterCoinProgress;
    public PausePanelView? PausePanel;
    public RebornPanelController? RebornPanel;
    public VictoryPanel? VictoryPanel;
    public Dialogue.DialogueEntryPoint? DialogueEntryPoint;
    public GameObject? Hud;
    public Button? MainScreenPauseButton;
    public Button? CloseSettingsPanelButton;
}
