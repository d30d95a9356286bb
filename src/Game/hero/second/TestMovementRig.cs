namespace Assets.Scripts.Character;

/// <summary>The rig content/Rigs/TestMovement.json: a walker whose animation tells the test mover when to walk.</summary>
public static class TestMovementRig
{
    public const string Name = "TestMovement";

    public static class Anim
    {
        /// <summary>Stands, walks (between "Move" and "EndMove"), stands again; loops.</summary>
        public const string Walk = "Walk";
        /// <summary>Sends "makeRagdoll" halfway.</summary>
        public const string Collapse = "Collapse";
    }

    public static class Events
    {
        public const string Move = "Move";
        public const string EndMove = "EndMove";
        public const string MakeRagdoll = "makeRagdoll";
    }
}
