using System.Numerics;
using System.Text;
using Assets.Scripts.CameraScripts;
using Assets.Scripts.Character;
using Assets.Scripts.NPC;
using Engine.Core;
using Engine.Testing;

namespace Game.Tests.Enemies;

/// <summary>
/// A small village field: a tile map given as rows (first row on top, bottom row at y 0, cells of 1), the audio
/// object, and as asked the hero and the two village enemies from their templates. Every sound an enemy asks
/// for is kept, by stem.
/// </summary>
sealed class EnemyField : IDisposable
{
    public readonly TestHost Host = new(null, typeof(FSMCharacterControl).Assembly);
    public readonly List<string> Sounds = new();

    /// <summary>Ten cells high; floor three cells thick from x 0 to 39, walls at both ends.</summary>
    public static readonly string[] Flat = Rows(40, 10, surface: 3, walls: true);

    public EnemyField(string[]? rows = null, Vector2? hero = null, params (string Template, Vector2 At)[] enemies)
    {
        FSMCharacterControl.Instance = null!;
        CameraFollowSquare.Instance = null!;
        Assets.Scripts.Audio.AudioManager.ResetStatics();
        var sb = new StringBuilder();
        foreach (var r in rows ?? Flat) sb.Append(sb.Length > 0 ? ", " : "").Append('"').Append(r).Append('"');
        var extra = new StringBuilder();
        if (hero is { } h)
            extra.Append($$""", {"name": "Hero", "template": "Prefabs/Hero", "position": [{{h.X}}, {{h.Y}}, 0]}""");
        int n = 0;
        foreach (var (t, at) in enemies)
            extra.Append($$""", {"name": "Enemy {{n++}}", "template": "{{t}}", "position": [{{at.X}}, {{at.Y}}, 0]}""");
        Host.LoadSceneText($$"""
            {"entities": [
              {"name": "AudioManager", "template": "Prefabs/AudioManager"},
              {"name": "Map", "tag": "Map", "layer": "Map", "components": [
                {"type": "Tilemap", "Rows": [{{sb}}]}, {"type": "TilemapCollider"}]}
              {{extra}}
            ]}
            """);
        Host.Step();
    }

    /// <summary>Rows of a map <paramref name="width"/> wide whose floor's top is at <paramref name="surface"/>.</summary>
    public static string[] Rows(int width, int height, int surface, bool walls)
    {
        var rows = new string[height];
        for (int y = 0; y < height; y++)
        {
            var row = new char[width];
            for (int x = 0; x < width; x++)
            {
                int row0 = height - 1 - y;
                bool solid = row0 < surface || walls && (x == 0 || x == width - 1);
                row[x] = solid ? '#' : '.';
            }
            rows[y] = new string(row);
        }
        return rows;
    }

    public T Enemy<T>(int index = 0) where T : NPC
    {
        var e = Host.Find($"Enemy {index}")!;
        return e.GetComponent<T>()!;
    }

    /// <summary>Wakes the enemy as its first sight would and listens to its sounds.</summary>
    public T Woken<T>(int index = 0) where T : NPC
    {
        var npc = Enemy<T>(index);
        npc.SendMessage(ActivationHelper.Message);
        switch (npc)
        {
            case Village_Large_NPC l: l.SoundEvent.AddListener((clip, _, _, _) => Sounds.Add(clip)); break;
            case Village_Small_NPC s: s.SoundEvent.AddListener((clip, _, _, _) => Sounds.Add(clip)); break;
        }
        return npc;
    }

    public FSMCharacterControl Hero => FSMCharacterControl.Instance;

    public void Dispose() => Host.Dispose();
}
