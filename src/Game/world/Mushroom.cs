using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A bounce mushroom. The hero's mushroom state reads how hard it throws (<see cref="Strength"/>, 0..1) and
/// which way: the throw leaves along the cap, tilted by the object's rotation about the view axis.
/// </summary>
public class Mushroom : Script
{
    public float Strength;
}
