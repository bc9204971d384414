using System.Text.Json.Serialization;

namespace Linebrawl.Stages;

/// <summary>
/// The simulator's JSON, written by code generated at build time: the reflection-based writer
/// spent about 60 ms of a one-match run compiling itself for the first line.
/// </summary>
[JsonSourceGenerationOptions(
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SimulatedMatch))]
[JsonSerializable(typeof(SimulationSummary))]
internal sealed partial class SimulationJson : JsonSerializerContext
{
}
