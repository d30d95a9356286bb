using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A soul box (tagged "CoinBox"): a sword strike unlocks it. Its souls come with the soul boxes themselves.</summary>
public class CoinBox : Script
{
    public int CoinsCount;
    public bool IsUnlocked;

    public virtual void UnlockBox() => IsUnlocked = true;
}
