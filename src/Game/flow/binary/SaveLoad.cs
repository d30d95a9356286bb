using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// The binary path's preparation for engine types: the seven surrogates that let a snapshot's vectors, rotations
/// and colours become bytes, while textures, transforms and scene objects are left out. The snapshot's own slot
/// (<c>Save</c> and <c>Load</c> of a <c>SaveGame</c>) sits beside the snapshot's records.
/// </summary>
public static partial class SaveLoad
{
    /// <summary>Registers the surrogates with the selector (a new one when it is null), in this order.</summary>
    public static void AddSurrogates(ref SurrogateSelector selector)
    {
        selector ??= new SurrogateSelector();
        selector.AddSurrogate(typeof(Vector2), new Vector2Surrogate());
        selector.AddSurrogate(typeof(Vector3), new Vector3Surrogate());
        selector.AddSurrogate(typeof(Texture), new Texture2DSurrogate());
        selector.AddSurrogate(typeof(Color), new ColorSurrogate());
        selector.AddSurrogate(typeof(Entity), new GameObjectSurrogate());
        selector.AddSurrogate(typeof(Transform), new TransformSurrogate());
        selector.AddSurrogate(typeof(Quaternion), new QuaternionSurrogate());
    }
}
