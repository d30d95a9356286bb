using Engine.Core;

namespace Assets.Scripts.NPC;

/// <summary>
/// Stands in for the soul box until souls exist: a dying enemy adds it to itself and it records how many
/// souls it would throw. Nothing is shown.
/// </summary>
public class PlaceholderCoinBox : Script
{
    public int CoinsCount;
    public bool MadeFromCode;
    public bool Unlocked;

    public void Initialize(bool fromCode) => MadeFromCode = fromCode;

    /// <summary>The souls would fly out now.</summary>
    public void UnlockBox()
    {
        Unlocked = true;
        Log.Info($"{Entity.Name}: {CoinsCount} souls set free");
    }
}
