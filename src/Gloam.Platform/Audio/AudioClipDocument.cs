using System.Text.Json;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Audio;

/// <summary>
/// Loads clips by address. A clip is a document "sounds/NAME.json" holding either a synthesiser recipe,
/// <c>{ "recipe": { ... } }</c>, rendered on first load, or the path of a sound file inside content/,
/// <c>{ "file": "audio/NAME.wav" }</c> (WAV or OGG). A WAV or OGG file may also be loaded by its own address.
/// The clip's name is the file name without its extension. A broken clip is an error naming its file; the
/// load answers none.
/// </summary>
public static class AudioClipDocument
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static AudioClip? Load(ContentFile file)
    {
        var fileName = file.RelativePath[(file.RelativePath.LastIndexOf('/') + 1)..];
        var name = Path.GetFileNameWithoutExtension(fileName);
        try
        {
            return Path.GetExtension(fileName).ToLowerInvariant() switch
            {
                ".json" => FromDocument(name, file),
                ".wav" => WavCodec.Decode(name, file.ReadBytes()),
                ".ogg" => RaylibAudioBackend.DecodeOgg(name, file.ReadBytes()),
                _ => throw new FormatException("a clip is a .json document, a .wav or an .ogg file"),
            };
        }
        catch (Exception exception) when (exception is FormatException or JsonException or IOException or ArgumentException)
        {
            EngineLog.LogError($"Clip {file.RelativePath}: {exception.Message}.");
            return null;
        }
    }

    /// <summary>Renders or reads a clip document's text (tools and tests).</summary>
    public static AudioClip Parse(string name, string text, Func<string, byte[]>? readFile = null)
    {
        using var document = JsonDocument.Parse(text, Options);
        return FromElement(name, document.RootElement, readFile);
    }

    private static AudioClip FromDocument(string name, ContentFile file)
    {
        using var document = JsonDocument.Parse(file.ReadText(), Options);
        return FromElement(name, document.RootElement, file.ReadBytes);
    }

    private static AudioClip FromElement(string name, JsonElement root, Func<string, byte[]>? readFile)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("recipe", out var recipe))
        {
            return Synthesizer.Render(name, recipe);
        }

        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("file", out var path) && path.ValueKind == JsonValueKind.String && readFile is not null)
        {
            var relative = path.GetString()!;
            var bytes = readFile(relative);
            return Path.GetExtension(relative).ToLowerInvariant() switch
            {
                ".wav" => WavCodec.Decode(name, bytes),
                ".ogg" => RaylibAudioBackend.DecodeOgg(name, bytes),
                _ => throw new FormatException($"\"file\" must name a .wav or .ogg file, not \"{relative}\""),
            };
        }

        throw new FormatException("a clip document is an object with a \"recipe\" or a \"file\"");
    }
}
