namespace Game.Common;

/// <summary>Pauses and resumes a level by blocking every registered level component.</summary>
public interface IBlockInputBehaviourSwitcher
{
    void BlockAll();
    void UnblockAll();
}
