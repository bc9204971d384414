using System.Text.Json;
using System.Text.Json.Serialization;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// The --report file: one JSON object with the scene, the match state and the four stickmen in
/// player order. JSON has no infinity or NaN: such a number is written as null, with a warning.
/// </summary>
internal static class MatchReport
{
    public sealed record Stickman(string name, float[] position, float health, float maxHealth, bool alive, int kills, float[]? spawn);

    public sealed record Report(string scene, string state, Stickman[] stickmen);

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

    /// <summary>The report as indented JSON; <paramref name="notFinite"/> counts the numbers written as null.</summary>
    public static string ToJson(Report report, out int notFinite)
    {
        var floats = new FiniteFloats();
        var options = new JsonSerializerOptions { WriteIndented = true, Converters = { floats } };
        var json = JsonSerializer.Serialize(report, options);
        notFinite = floats.Nulls;
        return json;
    }

    /// <summary>Writes the report; false (with the reason logged) when the file cannot be written.</summary>
    public static bool Write(Engine engine, string path)
    {
        try
        {
            var json = ToJson(Take(engine), out var notFinite);
            if (notFinite > 0)
                Log.Warning($"the report has {notFinite} numbers that are not finite; they are written as null");
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllText(full, json + "\n");
            Log.Info($"report written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            Log.Error($"cannot write the report to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Every float of the report, in fields and arrays alike: finite ones as numbers, the rest as null.</summary>
    sealed class FiniteFloats : JsonConverter<float>
    {
        public int Nulls { get; private set; }

        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? float.NaN : reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value))
            {
                writer.WriteNumberValue(value);
                return;
            }
            Nulls++;
            writer.WriteNullValue();
        }
    }
}
