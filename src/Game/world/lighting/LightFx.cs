using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>
/// A light overlay just in front of the map: several light sprites of which one shows at a time, cross-fading
/// endlessly from the shown one to another picked at random (never the shown one again).
/// </summary>
public class LightFx : Script
{
    /// <summary>Alpha change per second during a cross-fade: a cross-fade lasts 1 / ChangeSpeed seconds.</summary>
    public float ChangeSpeed = 0.5f;
    public SpriteRenderer[] Parts = Array.Empty<SpriteRenderer>();
    int _currentFading;
    int _nextFading;
    Color _alphaZero = new(1, 1, 1, 0);
    Color _fadingOut = Color.White;
    Color _fadingIn = Color.White;

    public int CurrentFading => _currentFading;
    public int NextFading => _nextFading;

    /// <summary>
    /// The part after <paramref name="current"/> of <paramref name="count"/>: one of the others, each as likely,
    /// drawn in a single pick so that it can never be the current one.
    /// </summary>
    public static int PickNext(int current, int count) => (current + 1 + Rand.Range(0, count - 1)) % count;

    protected override void Start()
    {
        var map = World.Find(MapName);
        var p = Transform.Position;
        Transform.Position = new(p.X, p.Y, (map?.Transform.Position.Z ?? 0) - 1);
        // the overlay draws over the level's transparent things
        for (int i = 0; i < Math.Min(3, Transform.ChildCount); i++)
            if (Transform.GetChild(i).GetComponent<SpriteRenderer>() is { } r) r.Material.RenderQueue = 3001;

        int n = Parts?.Length ?? 0;
        if (n < 2 || Array.Exists(Parts!, x => !x.IsAlive()))
        {
            Log.Warning($"{Entity.Name}: a light overlay needs two light sprites or more, has {n}; it stays as it is");
            return;
        }
        Parts![0].Color = Color.White;
        for (int i = 1; i < n; i++) Parts[i].Color = _alphaZero;
        _currentFading = 0;
        _nextFading = PickNext(0, n);
        StartRoutine(Fade());
    }

    const string MapName = "Map";

    IEnumerator Fade()
    {
        while (Entity.ActiveInHierarchy)
        {
            _fadingOut.A = 1;
            _fadingIn.A = 0;
            while (Parts[_currentFading].Color.A > 0)
            {
                float step = Engine.Timing.Time.DeltaTime * ChangeSpeed;
                _fadingOut.A -= step;
                _fadingIn.A += step;
                Parts[_currentFading].Color = _fadingOut;
                Parts[_nextFading].Color = _fadingIn;
                // about one frame; a paused game (no frame time) waits frame by frame without spinning
                yield return null;
            }
            _currentFading = _nextFading;
            _nextFading = PickNext(_currentFading, Parts.Length);
        }
    }
}
