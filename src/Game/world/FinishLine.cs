using Assets.Scripts.UI;
using Engine.Core;
using Engine.Physics;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>The goal of a level: the hero reaching it wins the level (the win screen and its stars), once.</summary>
public class FinishLine : Script
{
    bool _reached;

    void OnTriggerEnter2D(Collider2D other)
    {
        if (_reached || other.Entity.Tag != Tags.Player) return;
        if (!UIController.Instance.IsAlive()) return;
        _reached = true;
        UIController.Instance.Win();
    }
}
