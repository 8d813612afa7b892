using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Core.Assets;
using Game.Core.Data;
using Game.Map;
using Game.UI;

namespace Automation.Drivers;

/// <summary>
/// What one step of the play-through showed, as a line of "steps.jsonl" in the run's folder: the step's name and
/// screenshot, the wall-clock time it was reached (to line it up with what a server received meanwhile), the scene,
/// which of the road's windows were open, the map floor and the player's cell.
/// </summary>
internal sealed record PlayThroughRecord
{
    /// <summary>The file the records go to, one JSON object a line.</summary>
    public const string FILE_NAME = "steps.jsonl";

    /// <summary>The windows whose being open a step reports.</summary>
    public static readonly string[] WatchedPanels =
    [
        "UpdatePanel", "LoginPanelStandalone", "ServerSelectPanel", "CharacterCreationPanel", "MessageBox", "SafeMessageBox",
        "Toolbar", "SystemSettingPanel", "ConvenientOptionsPanel", "ScreenTransitionPanel", "MapInfoSidebar",
        // The windows a villager answers a talk with.
        nameof(Game.Windows.Messages.UI_WindowsMessageType0_Mode0), nameof(Game.Windows.Messages.UI_WindowsMessageType0_Mode1),
        nameof(Game.Windows.Messages.UI_WindowsMessageType0_Mode2), nameof(Game.Windows.Messages.UI_WindowsMessageType1),
        nameof(Game.Windows.Digits.InputDigitsPanel),
    ];

    private static readonly JsonSerializerOptions s_Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    [JsonPropertyName("step")] public required string Step { get; init; }
    [JsonPropertyName("shot")] public required string Shot { get; init; }
    [JsonPropertyName("at")] public required DateTime At { get; init; }
    [JsonPropertyName("scene")] public required string Scene { get; init; }
    [JsonPropertyName("panels")] public required string[] Panels { get; init; }
    [JsonPropertyName("floor")] public int? Floor { get; init; }
    [JsonPropertyName("cell")] public int[]? Cell { get; init; }
    [JsonPropertyName("note")] public string? Note { get; init; }

    /// <summary>The record of what shows now.</summary>
    public static PlayThroughRecord Now(string step, string shot, string? note)
    {
        var map = MapManager.instance;
        bool onField = map is not null && map.currentFloor >= 0;
        var cell = PlayerDataHolder.location;
        return new PlayThroughRecord
        {
            Step = step,
            Shot = shot,
            At = DateTime.UtcNow,
            Scene = SceneLoader.currentSceneName ?? "",
            Panels = WatchedPanels.Where(UIManager.IsPanelShow).ToArray(),
            Floor = onField ? map!.currentFloor : null,
            Cell = onField ? [cell.x, cell.y] : null,
            Note = note,
        };
    }

    /// <summary>Appends this record to the folder's file.</summary>
    public void AppendTo(string folder) =>
        File.AppendAllText(Path.Combine(folder, FILE_NAME), JsonSerializer.Serialize(this, s_Json) + "\n");
}
