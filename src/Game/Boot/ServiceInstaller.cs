using System.Collections;
using Engine;
using Game.Common;

namespace Game.Boot;

/// <summary>
/// The project-wide container object's component. It survives every scene change, so
/// it runs the sequences that must outlive a scene (scene loads, delayed music).
/// </summary>
public sealed class ServiceInstaller : Component, ISequenceRunner, IProjectInstaller
{
    public void InstallBindings(ProjectContainer container) => ServiceInstallerBindings.Install(container, this);

    public override void Awake()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        DontDestroyOnLoad(GameObject);
    }

    SequenceHandle? ISequenceRunner.StartSequence(IEnumerator routine) => StartSequence(routine);
    void ISequenceRunner.StopAllSequences() => StopAllSequences();
    void ISequenceRunner.StopSequence(SequenceHandle? handle) => StopSequence(handle);
    void ISequenceRunner.StopSequence(IEnumerator? routine) => StopSequence(routine);
}
