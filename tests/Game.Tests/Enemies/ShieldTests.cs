/*
 * Checks that a bullet shield changes sides with the hero, and that a hit lights a material shared
 * by several shields, fades to black and is reset when the shield is removed. The helper builds
 * the two anchors and the shield by hand; the test then moves the hero, steps the host and reads
 * the shield's transform and the shared colour.
 */
using System.Numerics;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Enemies;

public class ShieldTests
{
    static BulletShield Shield(Entity enemy, Material shared)
    {
        var front = Entity.Create("Front", enemy.Transform);
        front.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var back = Entity.Create("Back", enemy.Transform);
        back.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var e = Entity.Create(BulletShield.ObjectName, front.Transform);
        var mesh = e.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = shared;
        var s = e.AddComponent<BulletShield>();
        // No template fills these references here, so they are assigned before the first step.
        s.MainParenTransform = enemy.Transform;
        s.FrontPartTransform = front.Transform;
        s.BackPartTransform = back.Transform;
        s.FrontPosition = new Vector2(0.1f, 0.2f);
        s.BackPosition = new Vector2(-0.1f, 0.3f);
        s.BackAngle = 30;
        s.MeshRenderer = mesh;
        return s;
    }

    [Fact]
    public void AShieldHangsOnTheSideFacingTheHeroAndABulletLightsEveryShieldOfItsMaterialForASecond()
    {
        using var f = new EnemyField(hero: new Vector2(10, 3.8f));
        f.Host.Runtime.MakeCurrent();
        var shared = new Material();
        var enemy = Entity.Create("Enemy");
        enemy.Transform.Position = new Vector3(20, 3.9f, 0);
        var one = Shield(enemy, shared);
        var other = Entity.Create("Other");
        other.Transform.Position = new Vector3(30, 3.9f, 0);
        // This one is never hit. It shares the material, so it must not disturb the colour while
        // the other fades.
        Shield(other, shared);
        f.Host.Step(2);

        // facing left at the hero on its left: in front
        Assert.True(one.CurrentlyFront);
        // the hero goes behind it: the shield moves to the back anchor, mirrored and turned
        f.Hero.Transform.Position = new Vector3(25, 3.8f, 0);
        f.Host.Step(2);
        Assert.False(one.CurrentlyFront);
        Assert.Equal("Back", one.Transform.Parent!.Entity.Name);
        Assert.True(one.Transform.LocalScale.X < 0);
        Assert.Equal(new Vector3(-0.1f, 0.3f, 0), one.Transform.LocalPosition);

        one.HitLightUp(new Vector2(20, 4));
        Assert.Equal(Color.White, shared.GetColor(EnemyLife.BlackProperty));
        f.Host.StepSeconds(0.5f);
        // Halfway through the fade red should be near 0.5; after 1.1 s in all it is black.
        Assert.InRange(shared.GetColor(EnemyLife.BlackProperty).R, 0.3f, 0.7f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(Color.Black, shared.GetColor(EnemyLife.BlackProperty));

        // lit when it goes: the shared material is put back to black
        one.HitLightUp(new Vector2(20, 4));
        Component.Destroy(one.Entity);
        // One step is far too short for the fade to finish, so the black below comes from the
        // removal.
        f.Host.Step();
        Assert.Equal(Color.Black, shared.GetColor(EnemyLife.BlackProperty));
    }
}
