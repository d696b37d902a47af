/*
 * Two worker states numbered from 1, so default(WorkerState) matches neither.
 */
namespace Game.Adventure.Enemies;

public enum WorkerState { Idle = 1, Mining = 2 }
