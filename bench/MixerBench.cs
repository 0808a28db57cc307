/*
 * Fills a mixer with one looping music voice and looping effects until sixteen are active, then
 * times and weighs Render on a single reused block. The voices are started once, before the
 * warm-up, and every later step runs on that same mixer.
 */
using System.Diagnostics;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Bench;

/// <summary>The audio mixer's cost: sixteen voices (music and effects at odd pitches) mixed buffer by buffer.</summary>
public sealed class MixerBench : IBenchmark
{
    public string Name => "mixer";

    public void Run()
    {
        var sounds = GameSounds.Create();
        var mixer = new AudioMixer();
        var music = new AudioClip("bench-music", sounds.Running.Samples, sounds.Running.SampleRate) { Bus = AudioBus.Music };
        mixer.Play(music, 0.7f, loop: true);
        var effects = sounds.All;
        var block = new short[441]; // 10 ms
        int started = 1;
        void KeepSixteen()
        {
            while (mixer.ActiveVoices < 16)
            {
                // Wraps round the effects when there are fewer than needed; as started goes from 1
                // to 5 the pitch runs 0.95, 1, 1.05, 1.1, 0.9.
                var clip = effects[started % effects.Count];
                mixer.Advance(0.016);
                mixer.Play(clip, 0.8f, loop: true, pitch: 0.9f + (started % 5) * 0.05f);
                started++;
            }
        }

        KeepSixteen();
        for (int i = 0; i < 2000; i++) mixer.Render(block); // warm up

        const int Buffers = 20000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Buffers; i++) mixer.Render(block);
        double perBuffer = sw.Elapsed.TotalMilliseconds / Buffers;
        Report.Figure("mixer, 16 voices, per 10 ms of audio", perBuffer, "ms", 0.3);
        // Fewer voices would make the time above look cheap, so a lost one shows here as UNDER.
        Report.FigureAtLeast("voices playing during the run", mixer.ActiveVoices, "voices", 16);

        long bytes = Report.AllocatedBy(() => { for (int i = 0; i < 1000; i++) mixer.Render(block); });
        Report.Figure("mixer, allocated per buffer", bytes / 1000.0, "B", 0);
    }
}
