/*
 * Checks the option that renders the game's sounds to WAV files, first in the command line parser
 * and then by running the game. The second test compares the folder's contents with the list built
 * from the same shared sound sets, then reads one effect's header and a sample byte by byte.
 */
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary><c>--render-sounds DIR</c>: every effect and music track as a WAV file, then exit.</summary>
public class RenderSoundsTests
{
    [Fact]
    public void The_option_takes_a_folder()
    {
        Assert.Equal("out", CommandLine.Parse(["--render-sounds", "out"], _ => null).Options!.RenderSounds);
        Assert.Equal("option --render-sounds needs a value", CommandLine.Parse(["--render-sounds"], _ => null).Error);
    }

    [Fact]
    public void The_game_writes_every_sound_as_16_bit_wav_named_after_it_and_exits()
    {
        var dir = Path.Combine(HostProcess.TempFolder(), "sounds");
        var run = HostProcess.Run(["--render-sounds", dir]);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);

        // Both lists are sorted because the order in which a folder's files are returned is not
        // guaranteed.
        var expected = SoundFiles.Everything(GameSounds.Shared, MenuSounds.Shared).Select(c => c.Name + ".wav").Order().ToList();
        Assert.Equal(expected, Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToList());
        Assert.Contains("jump.wav", expected);
        Assert.Contains("music-menu.wav", expected);
        Assert.Equal(6, expected.Count(n => n.StartsWith("music-", StringComparison.Ordinal)));

        var bytes = File.ReadAllBytes(Path.Combine(dir, "click.wav"));
        var click = GameSounds.Shared.Click;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22)); // mono
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(click.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
        // Samples start after the 44-byte header and take 2 bytes each, so sample 5 lies at 44 +
        // 10.
        Assert.Equal(click.Samples[5], BitConverter.ToInt16(bytes, 44 + 10));
        var heart = new FileInfo(Path.Combine(dir, "music-heart.wav"));
        // A track's length counts samples, hence the doubling to get bytes.
        Assert.Equal(44 + GameSounds.Shared.Soundtrack.All.Single(t => t.Name == "music-heart").Length * 2, heart.Length);
    }
}
