using Engine.Core;

namespace Assets.Scripts.UI;

/// <summary>Marks an object as one of the on-screen controls; it has no data and does nothing.</summary>
public class CommonOnScreenControl : Script
{
}
