namespace Assets.Scripts.AdditionalObjects;

/// <summary>The winter kingdom's frosted chain: a liana that sets itself up at its first frame and keeps the sound it was given.</summary>
public class LianaWinter : Liana
{
    protected override void Start()
    {
        CacheParts();
        CheckTop();
    }
}
