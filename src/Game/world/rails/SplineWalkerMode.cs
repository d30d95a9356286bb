namespace Assets.Scripts.Rails;

/// <summary>What a rail platform does at the rail's end: stop there, start over, or come back.</summary>
public enum SplineWalkerMode
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
