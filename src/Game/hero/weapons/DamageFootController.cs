using System.ComponentModel;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.Character;

/// <summary>
/// A foot trigger that hurts an enemy it touches while <see cref="IsActive"/>. No throttle of its own: the
/// enemy's damage handling decides how often it can be hurt. Only level data switches it on.
/// </summary>
public class DamageFootController : Script, INotifyPropertyChanged
{
    bool isActive;
    public bool WasHitted;
    BoxCollider2D? _collider;

    static readonly PropertyChangedEventArgs IsActiveChanged = new(nameof(IsActive));

    public event PropertyChangedEventHandler? PropertyChanged;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            PropertyChanged?.Invoke(this, IsActiveChanged);
        }
    }

    protected override void Start()
    {
        _collider = GetComponent<BoxCollider2D>();
        PropertyChanged += OnIsActiveChanged;
        OnIsActiveChanged(this, IsActiveChanged);
    }

    protected override void OnDestroy() => PropertyChanged -= OnIsActiveChanged;

    void OnIsActiveChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (_collider.IsAlive()) _collider.Enabled = isActive;
    }

    protected void OnTriggerEnter2D(Collider2D other) => Hit(other);
    protected void OnTriggerStay2D(Collider2D other) => Hit(other);

    void Hit(Collider2D other)
    {
        if (!isActive || !other.IsAlive()) return;
        var enemy = other.GetComponent<NPC.NPC>();
        if (!enemy.IsAlive()) return;
        WasHitted = true;
        enemy.ApplyDamageWithDelay(1, 0f);
    }
}
