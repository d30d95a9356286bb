namespace Engine.Core;

/// <summary>A key frame: time, value and the slopes on each side.</summary>
[Serializable]
public struct Keyframe
{
    public float Time, Value, InTangent, OutTangent;
    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0) { Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; }
}
