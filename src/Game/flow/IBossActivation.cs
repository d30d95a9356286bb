namespace Assets.Scripts.Flow;

/// <summary>A boss tells the distance activation that its fight has begun: from then on it is never switched off by distance.</summary>
public interface IBossActivation
{
    bool IsBossActivated { get; }
}
