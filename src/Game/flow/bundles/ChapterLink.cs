namespace Assets.Scripts.Flow;

/// <summary>The scenes of one downloadable chapter. A plain record: no component holds one.</summary>
[Serializable]
public class ChapterLink
{
    public string[] Scenes;
}
