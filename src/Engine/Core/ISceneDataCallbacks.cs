namespace Engine.Core;

/// <summary>Components that need a hook after their scene-data fields are written, or before they are read.</summary>
public interface ISceneDataCallbacks
{
    void OnBeforeStore();
    void OnAfterLoad();
}
