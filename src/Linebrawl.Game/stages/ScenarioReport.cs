using System.Globalization;
using System.Text.Json;

namespace Linebrawl.Stages;

/// <summary>
/// What a scenario run measured. Heights in world units, times in seconds. In the jump scenario
/// <c>jumpRise</c> is the ground jump's peak above standing and <c>airJumpRise</c> the peak with the air jump.
/// </summary>
public sealed record ScenarioReport(
    string scenario,
    float seconds,
    float standingHeight,
    float? timeToUpright,
    float uprightFraction,
    float zDrift,
    float speedMedian,
    float? turnTime,
    float jumpRise,
    float airJumpRise,
    float crouchDrop,
    float maxPartSpeed,
    int nonFinite,
    int strides)
{
    public string ToJson() => JsonSerializer.Serialize(this, ScenarioJson.Options);

    public override string ToString() => ToJson();
}

internal static class ScenarioJson
{
    public static readonly JsonSerializerOptions Options = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
