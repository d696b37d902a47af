/*
 * Turns a picked level into a request and enters its state directly, without loading a scene or
 * touching the curtain.
 */
using Engine;
using Game.Common;
using Game.Menu.LevelSelection;

namespace Game.Boot;

/// <summary>Enters the mode state of a level picked on the level pages.</summary>
public sealed class LevelStateEntry : ILevelStateEntry
{
    readonly IGameStateMachine stateMachine;

    public LevelStateEntry(IGameStateMachine stateMachine) => this.stateMachine = stateMachine;

    public void EnterLevel(LocationIdentification mode, string levelName, EngineObject? sender)
    {
        var request = new LoadLevelRequest { LevelName = levelName, Sender = sender, IsReloadState = false };
        // Winter has its own state; every other mode goes to AdventureState. IsReloadState is
        // false, so the level counts as newly entered.
        if (mode == LocationIdentification.Winter) stateMachine.EnterState<WinterState, LoadLevelRequest>(request);
        else stateMachine.EnterState<AdventureState, LoadLevelRequest>(request);
    }
}
