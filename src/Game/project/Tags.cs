/*
 * Holds the tag strings that tell kinds of objects apart. Player, Map and NPC also occur in
 * LayerNames, but an object's tag and its layer are separate settings, so a check of one says
 * nothing about the other.
 */
namespace Assets.Scripts;

/// <summary>The object tags of content/Settings/project.json ("tags") the game looks for.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Map = "Map";
    public const string GameController = "GameController";
    public const string NPC = "NPC";
    public const string NPCPart = "NPCPart";
    /// <summary>
    /// The value has a space that the identifier lacks.
    /// </summary>
    public const string InteractableObjects = "Interactable Objects";
    /// <summary>
    /// Goes with DoorBreak, whose IsBroken flag makes a second Destruct do nothing.
    /// </summary>
    public const string Breakable = "Breakable";
    public const string Elevator = "Elevator";
    public const string Dark = "Dark";
    public const string Soul = "Soul";
    public const string MobileBox = "MobileBox";
    public const string Leg = "Leg";
    public const string Finish = "Finish";
    public const string DamageObject = "DamageObject";
    public const string Checkpoint = "Checkpoint";
    public const string Bean = "Bean";
    public const string Tree = "Tree";
    public const string Metal = "Metal";
    public const string Mushroom = "Mushroom";
    public const string SaveObject = "SaveObject";
    public const string MainCamera = "MainCamera";
    public const string LoadingScreen = "LoadingScreen";
    /// <summary>
    /// Goes with CoinBox, where unlocking again just sets the same flag.
    /// </summary>
    public const string CoinBox = "CoinBox";
    public const string BoxReset = "BoxReset";
    public const string Canvas = "Canvas";
}
