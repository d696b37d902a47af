namespace Game.Common;

/// <summary>Something that counts score: score gates call it as the hero passes.</summary>
public interface IScoreUpdate
{
    void AddScore(int score);
}
