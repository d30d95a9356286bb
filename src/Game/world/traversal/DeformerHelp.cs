using System.Numerics;
using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A mark pressed into slowing dirt: two handles that follow a foot and a leg of the hero.</summary>
public class DeformerHelp : Script
{
    public Transform? FirstPoint;
    public Vector3 InitialFpPosition;
    public Transform? FirstPointConnect;
    public Transform? SecondPoint;
    public Transform? SecondPointConnect;
}
