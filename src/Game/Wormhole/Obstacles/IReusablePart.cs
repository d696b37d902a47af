namespace Game.Wormhole.Obstacles;

/// <summary>A part of a pooled obstacle (or of a pickup it carries) that goes back to how it was made before the obstacle is handed out again.</summary>
public interface IReusablePart
{
    void ResetForReuse();
}
