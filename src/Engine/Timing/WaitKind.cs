/*
 * Tells what a routine waits for; Frame, EndOfFrame and PhysicsStep also name the phases
 * `Routine.Ready` tests.
 */
namespace Engine.Timing;

internal enum WaitKind { Frame, GameTime, RealTime, EndOfFrame, PhysicsStep, Until, While, Routine }
