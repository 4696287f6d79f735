using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane;

/// <summary>
/// The JSON readers of the events' files, made when the game is compiled: reading the first file of a kind
/// with readers built by reflection at run time cost more than all the files themselves (about 40 ms a kind,
/// which the boot's first steps waited for). The settings are those <see cref="EventDataFiles.Parse{T}"/>
/// reads every file with: properties by their exact names, comments allowed.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(SummonEventText.File), TypeInfoPropertyName = "SummonEventFile")]
[JsonSerializable(typeof(DamageEventText.File), TypeInfoPropertyName = "DamageEventFile")]
[JsonSerializable(typeof(RouletteEvent.File), TypeInfoPropertyName = "RouletteEventFile")]
internal sealed partial class EventFilesJson : JsonSerializerContext
{
}
