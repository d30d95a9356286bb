/*
 * Serves as the memberless constraint ExecuteEvents places on its handler types.
 */
namespace Engine.UI;

public interface IEventSystemHandler { }
