using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.Interface;

/// <summary>The black cover the loading sequence puts up; after its count it hands over to <see cref="callback"/>, once.</summary>
public class Dimmer : Script
{
    /// <summary>The cover; its image turns opaque black.</summary>
    public Entity BlackTint;
    public Action callback;

    const int TintFrames = 15;

    protected override void Start() => StartRoutine(Tint());

    IEnumerator Tint()
    {
        yield return null;
        if (BlackTint != null && BlackTint.GetComponent<Image>() is { } image) image.Color = Color.Black;
        for (int i = 0; i < TintFrames; i++) yield return null;
        callback?.Invoke();
    }
}
