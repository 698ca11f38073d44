using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Storage;
using Haldrex.Utils;

namespace Haldrex;

/// <summary>
/// The studio kit's app profile: one instance, stored under "AppData" as JSON of its public fields in
/// declaration order (unset texts as ""), written by <see cref="SaveData"/> when the game loses focus or quits.
/// A stored text that is not a profile, or lacks "str_stoneNum", is a warning; what it holds is kept
/// where it can be read, and the rest starts fresh.
/// </summary>
public sealed class AppData
{
    public const string PrefsKey = "AppData";

    /// <summary>The device id the engine reports on a desktop: there is no machine identifier to read.</summary>
    public const string NoDeviceId = "-1";

    private static AppData? _sInstance;

    /// <summary>Runs first in <see cref="SaveData"/>.</summary>
    public Action? SaveGameDataHandler;

    public string id = string.Empty;

    public string nickName = string.Empty;

    public string avatarUrl = string.Empty;

    public BigInteger stoneNum = 999;

    public string str_stoneNum = string.Empty;

    public float volume = 1f;

    public bool isEffectOn = true;

    public bool isMusicOn = true;

    public bool isShakeOn = true;

    private AppData()
    {
        id = NoDeviceId;
        if (id == NoDeviceId)
        {
            var seed = GameRandom.Value + DateTime.Now.Millisecond;
            id = GameUtils.GetMD5(seed.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static AppData Instance => _sInstance ??= Read();

    public static void ResetStatics() => _sInstance = null;

    public void SaveData()
    {
        SaveGameDataHandler?.Invoke();
        str_stoneNum = stoneNum.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(PrefsKey, ToJson());
        Prefs.Save();
    }

    /// <summary>The stored form: the public fields in declaration order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("id", id ?? string.Empty);
            writer.WriteString("nickName", nickName ?? string.Empty);
            writer.WriteString("avatarUrl", avatarUrl ?? string.Empty);
            writer.WriteString("str_stoneNum", str_stoneNum ?? string.Empty);
            writer.WriteNumber("volume", volume);
            writer.WriteBoolean("isEffectOn", isEffectOn);
            writer.WriteBoolean("isMusicOn", isMusicOn);
            writer.WriteBoolean("isShakeOn", isShakeOn);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a stored profile; members that are missing or of the wrong kind keep their fresh values.</summary>
    public static AppData FromJson(string text)
    {
        var profile = new AppData();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            EngineLog.LogWarning($"The stored app profile \"{PrefsKey}\" is not JSON ({exception.Message}); a fresh profile is used.");
            return profile;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                EngineLog.LogWarning($"The stored app profile \"{PrefsKey}\" is not a JSON object; a fresh profile is used.");
                return profile;
            }

            profile.id = Text(root, "id") ?? profile.id;
            profile.nickName = Text(root, "nickName") ?? string.Empty;
            profile.avatarUrl = Text(root, "avatarUrl") ?? string.Empty;
            profile.volume = root.TryGetProperty("volume", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : 1f;
            profile.isEffectOn = Flag(root, "isEffectOn", true);
            profile.isMusicOn = Flag(root, "isMusicOn", true);
            profile.isShakeOn = Flag(root, "isShakeOn", true);
            var stones = Text(root, "str_stoneNum");
            if (stones is not null && BigInteger.TryParse(stones, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                profile.stoneNum = number;
                profile.str_stoneNum = stones;
            }
            else
            {
                EngineLog.LogWarning($"The stored app profile \"{PrefsKey}\" has no readable \"str_stoneNum\"; it starts again from 999.");
                profile.stoneNum = 999;
                profile.str_stoneNum = string.Empty;
            }
        }

        return profile;
    }

    private static AppData Read()
    {
        var text = Prefs.GetString(PrefsKey);
        return string.IsNullOrEmpty(text) ? new AppData() : FromJson(text);
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool Flag(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var value) ? value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => fallback } : fallback;
}
