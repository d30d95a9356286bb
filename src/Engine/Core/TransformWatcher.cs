namespace Engine.Core;

/// <summary>
/// Hears about every change that may move a transform or reshape what hangs on it (and about its
/// entity's layer). The physics layer keeps its list of moved things this way, so a still world costs it nothing.
/// </summary>
internal abstract class TransformWatcher
{
    internal abstract void Changed(Transform t);
}
