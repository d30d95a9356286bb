using System.Collections;
using Engine;

namespace Assets.Scripts.Interface;

/// <summary>The black cover the loading sequence puts up; after its count it hands over to <see cref="callback"/>, once.</summary>
public class Dimmer : Script
{
    public Entity BlackTint;
    public Action callback;

    const int TintFrames = 15;

    protected override void Start() => StartRoutine(Tint());

    IEnumerator Tint()
    {
        yield return null;
        if (BlackTint != null)
        {
            BlackTint.SetActive(true);
            Tinting.SetColor(BlackTint, Color.Black);
        }
        for (int i = 0; i < TintFrames; i++) yield return null;
        callback?.Invoke();
    }
}

/// <summary>Colours whatever flat renderer an interface object is drawn with.</summary>
public static class Tinting
{
    public static void SetColor(Entity e, Color c)
    {
        if (e.GetComponent<ShapeRenderer>() is { } shape) shape.Color = c;
        if (e.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
        if (e.GetComponent<TextRenderer>() is { } text) text.Color = c;
    }
}
