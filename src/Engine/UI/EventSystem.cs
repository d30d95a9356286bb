namespace Engine;

/// <summary>Pointer routing and the selected object of the interface (one per runtime).</summary>
public sealed class EventSystem
{
    readonly UISystem _ui;
    internal EventSystem(UISystem ui) { _ui = ui; }

    public static EventSystem Current => Runtime.Current.System<UISystem>().Events;

    internal void Process() { }
    internal void Reset() { }
}
