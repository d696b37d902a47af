namespace Game.Adventure.Input;

/// <summary>A level component that stops while the level is paused and resumes after.</summary>
public interface IBlockInputBehaviour
{
    bool IsBlockedInputBehaviour { get; }
    void PerformBlockingInputBehaviour();
    void PerformUnblockingInputBehaviour();
}
