namespace Assets.Scripts.Flow;

/// <summary>Subscribing a handler at most once, however often a level hands the records the same object.</summary>
public static class Hooks
{
    public static void Once<T>(ref T field, T handler) where T : Delegate =>
        field = (T)Delegate.Combine(Delegate.Remove(field, handler), handler)!;
}
