using Engine.Core;

namespace Assets.Scripts.AdditionalObjects;

/// <summary>A marker that does nothing by itself.</summary>
public class SelfDestroy : Script
{
}
