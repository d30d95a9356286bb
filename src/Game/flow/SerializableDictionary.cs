using Engine.Content;
using Engine.Core;

namespace Assets.Scripts.Flow;

/// <summary>
/// A map that scene data holds as two parallel lists, <c>keys</c> and <c>values</c>, and components use as
/// <see cref="dictionary"/>. Loading fills the map (the last pair of a repeated key wins) and drops the lists;
/// storing writes them back from the map.
/// </summary>
[Serializable]
public abstract class SerializableDictionary<K, V> : ISceneDataCallbacks where K : notnull
{
    [SceneData] K[] keys = Array.Empty<K>();
    [SceneData] V[] values = Array.Empty<V>();
    public Dictionary<K, V> dictionary;

    public const string EmptyOnStoreError = "Dictionary on before serialization is null!";

    public static T New<T>() where T : SerializableDictionary<K, V>, new() => new() { dictionary = new Dictionary<K, V>() };

    public virtual void OnBeforeStore()
    {
        if (dictionary == null || dictionary.Count == 0)
        {
            Log.Error(EmptyOnStoreError);
            return;
        }
        keys = new K[dictionary.Count];
        values = new V[dictionary.Count];
        int i = 0;
        foreach (var (k, v) in dictionary)
        {
            keys[i] = k;
            values[i] = v;
            i++;
        }
    }

    public virtual void OnAfterLoad()
    {
        var k = keys ?? Array.Empty<K>();
        var v = values ?? Array.Empty<V>();
        var map = new Dictionary<K, V>(k.Length);
        int missingKeys = 0;
        int pairs = Math.Min(k.Length, v.Length);
        for (int i = 0; i < pairs; i++)
        {
            if (k[i] is null) { missingKeys++; continue; }
            map[k[i]] = v[i];
        }
        // bad data keeps every pair it can and says what it dropped
        if (k.Length != v.Length)
            Log.Error($"{GetType().Name}: {k.Length} keys but {v.Length} values; the {Math.Abs(k.Length - v.Length)} without a partner are dropped");
        if (missingKeys > 0)
            Log.Error($"{GetType().Name}: {missingKeys} pair(s) without a key dropped");
        dictionary = map;
        keys = Array.Empty<K>();
        values = Array.Empty<V>();
    }
}

[Serializable] public class StringIntDictionary : SerializableDictionary<string, int> { }

[Serializable] public class GameObjectFloatDictionary : SerializableDictionary<Entity, float> { }

[Serializable] public class StringToAudioClipDictionary : SerializableDictionary<string, AudioClip> { }
