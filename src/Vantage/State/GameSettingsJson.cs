using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantage.State;

/// <summary>
/// The settings file's reader and writer, generated when the game is built: reading (or first
/// writing) the file at start-up then spends nothing on looking over <see cref="GameSettings"/>
/// by reflection, which the first serialisation of a type otherwise does.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext
{
}
