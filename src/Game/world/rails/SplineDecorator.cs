using Engine.Core;

namespace Assets.Scripts.Rails;

/// <summary>
/// Lines a rail with copies of its items when the object is made: <see cref="frequency"/> rounds of every item
/// in order, evenly spread over the rail (an open rail gets a copy at both ends), optionally facing along it.
/// </summary>
public class SplineDecorator : Script
{
    public BezierSpline? spline;
    public int frequency;
    public bool lookForward;
    public Transform[]? items;

    protected override void Awake()
    {
        if (frequency < 1 || items == null || items.Length == 0) return;
        if (!spline.IsAlive())
        {
            Log.Error($"{Entity.Name}: the decorator has no rail to line");
            return;
        }
        int n = frequency * items.Length;
        float step = spline.Loop || n == 1 ? 1f / n : 1f / (n - 1);
        for (int f = 0; f < frequency; f++)
            for (int j = 0; j < items.Length; j++)
            {
                if (!items[j].IsAlive()) continue;
                float t = (f * items.Length + j) * step;
                var copy = Instantiate(items[j].Entity);
                var position = spline.GetPoint(t);
                copy.Transform.Position = position;
                if (lookForward) copy.Transform.Rotation = Facing.LookRotation(spline.GetDirection(t));
                copy.Transform.SetParent(Transform, true);
            }
    }
}
