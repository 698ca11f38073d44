/*
 * Checks that the sounds asked for by name or address exist in the shipped audio library, and that
 * the library's own entries load. The first test builds its two lists by scanning text on disk, C#
 * sources for played names and JSON content for sound addresses, then holds both against the
 * library set up by the base class. The second boots the whole game and looks at the music source,
 * the silent backend and the saved profile. Both scans need a source checkout above the test
 * binaries.
 */
using System.Text.RegularExpressions;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

public sealed partial class AudioContentTests : AudioTest
{
    /// <summary>
    /// Climbs from the test output folder towards the drive root and returns the first folder that
    /// holds the solution file. Above the root the parent is null, which ends the loop and leads to
    /// the throw.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gloam.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no repository root");
    }

    [Fact]
    public void Every_name_the_code_plays_and_every_sound_a_document_references_is_in_a_library_and_loads()
    {
        var root = RepoRoot();
        // The scan below sees only string literals written as the first argument of a play call,
        // so these names are checked whether or not the pattern finds them. The set drops
        // duplicates.
        var names = new SortedSet<string>(StringComparer.Ordinal) { "item_click", "item_merge", "hero_mutation", "heal", "kill", "door", "level_complete", "wall", "steps", "alarm" };
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Gloam.Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in PlayedName().Matches(File.ReadAllText(file)))
            {
                names.Add(match.Groups[1].Value);
            }
        }

        var addresses = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content"), "*.json", SearchOption.AllDirectories))
        {
            // Documents below a folder named tests are left out, so fixtures may name sounds that
            // the library lacks.
            if (!file.Contains($"{Path.DirectorySeparatorChar}tests{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                foreach (Match match in SoundAddress().Matches(File.ReadAllText(file)))
                {
                    addresses.Add(match.Groups[1].Value);
                }
            }
        }

        Assert.All(names, name => Assert.True(Library.ContainSoundName(name), $"no library entry \"{name}\""));
        // The music loop's address is accepted without a library reference; any other address must
        // have one.
        Assert.All(addresses, address => Assert.True(address == "sounds/music_loop" || Library.ContainSoundReference(new AssetReference(address)), $"no library entry for {address}"));
        Assert.All(Library.sounds.Concat(Library.music), item =>
        {
            var clip = ContentLibrary.Current.LoadAsset<AudioClip>(item.audioClipReference!.Address);
            Assert.NotNull(clip);
            Assert.Equal(item.audioClipName, clip.Name);
        });
    }

    [Fact]
    public void The_game_starts_its_background_music_through_the_studio_player_and_saves_the_profile_at_quit()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunSeconds(1.5f);
        var music = Haldrex.SoundManager.instance_sound!.MusicSource!;
        Assert.Equal("music_loop", music.clip?.Name);
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Contains(Backend.Starts, s => s.ClipName == "music_loop" && s.Loop);

        // The profile key is absent while the game runs, so the text read after disposal must have
        // been written by the shutdown itself.
        Assert.False(Store.HasKey(Haldrex.AppData.PrefsKey));
        Host.Dispose();
        Assert.Contains("\"str_stoneNum\":\"999\"", Store.GetString(Haldrex.AppData.PrefsKey), StringComparison.Ordinal);
    }

    [GeneratedRegex("PlayAudioClip(?:Loop)?\\(\"([^\"]+)\"")]
    private static partial Regex PlayedName();

    /// <summary>
    /// Group 1 runs from "sounds/" to the closing quote, so addresses of other kinds of asset are
    /// passed over.
    /// </summary>
    [GeneratedRegex("\"address\"\\s*:\\s*\"(sounds/[^\"]+)\"")]
    private static partial Regex SoundAddress();
}
