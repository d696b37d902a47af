/*
 * Sets the scene's time scale to 0 or 1 from two buttons, subscribed in Start and released in
 * OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Audio;
using Game.Common;
using Game.Common.Panels;
using Game.Wormhole.Run;

namespace Game.Unwired;

/// <summary>Only the time-scale half of pause and resume.</summary>
public sealed class SceneTimeScaleBinder : Component
{
    public MiniButtonView? PlayPauseButton;
    public MiniButtonView? ResumePauseButton;
    public SceneTimeScale? SceneTimeScale;
    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates that were subscribed; they
    /// stay null if Start never ran.
    /// </summary>
    Action? pause, resume;

    public override void Start()
    {
        pause = () => { if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 0; };
        // Resuming sets 1 whatever the scale was before the pause.
        resume = () => { if (SceneTimeScale != null) SceneTimeScale.CurrentTimeScale = 1; };
        PlayPauseButton?.Subscribe(pause);
        ResumePauseButton?.Subscribe(resume);
    }

    public override void OnDestroy()
    {
        // A button may be destroyed before this component, so each is checked before use.
        if (pause != null && IsAlive(PlayPauseButton)) PlayPauseButton!.Unsubscribe(pause);
        if (resume != null && IsAlive(ResumePauseButton)) ResumePauseButton!.Unsubscribe(resume);
    }
}
