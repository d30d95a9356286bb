using Engine.Content;

namespace Assets.Scripts.Flow;

/// <summary>The level screens of one downloadable chapter. A plain record: no component holds one.</summary>
[Serializable]
public class ChapterScreens
{
    public List<Sprite> LevelsScreens;
}
