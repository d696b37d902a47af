using System.Collections;
using Engine;

namespace Game.Common;

/// <summary>Starts and stops timed sequences on a long-lived object that survives scene changes.</summary>
public interface ISequenceRunner
{
    SequenceHandle? StartSequence(IEnumerator routine);
    void StopAllSequences();
    void StopSequence(SequenceHandle? handle);
    void StopSequence(IEnumerator? routine);
}
