using System.Text.Json;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>The --report file: one JSON object with the scene, the match state and the four stickmen in player order.</summary>
internal static class MatchReport
{
    public sealed record Stickman(string name, float[] position, float health, float maxHealth, bool alive, int kills, float[]? spawn);

    public sealed record Report(string scene, string state, Stickman[] stickmen);

    static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public static Report Take(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene?.Name ?? "";
        var game = Game.instance;
        var stickmen = new List<Stickman>();
        if (game != null)
        {
            for (var i = 0; i < game.players.Length; i++)
            {
                var p = game.players[i];
                if (p == null || p.IsDestroyed)
                    continue;
                var pos = p.mainRig?.Position ?? p.Transform.Position;
                var health = p.characterHealth;
                var spawns = game.playingMap?.spawnPosition;
                float[]? spawn = spawns != null && i < spawns.Length ? [spawns[i].Position.X, spawns[i].Position.Y, spawns[i].Position.Z] : null;
                stickmen.Add(new Stickman(p.GameObject.Name, [pos.X, pos.Y, pos.Z], health?.currentHealth ?? 0f, health?.maxHealth ?? 0f, p.isAlive, p.kills, spawn));
            }
        }
        return new Report(scene, game?.State.ToString() ?? "", [.. stickmen]);
    }

    /// <summary>Writes the report; false (with the reason logged) when the file cannot be written.</summary>
    public static bool Write(Engine engine, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(full, JsonSerializer.Serialize(Take(engine), options) + "\n");
            Log.Info($"report written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the report to {path}: {e.Message}");
            return false;
        }
    }
}
