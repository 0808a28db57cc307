using System.Runtime.InteropServices;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The notes of a piece in the order they were written: added whole into a buffer, or played into a
/// circular track a block at a time by a <see cref="ScoreCursor"/>.</summary>
internal sealed class Score(int sampleRate)
{
    private readonly List<Note> _notes = new(8192);

    public int SampleRate { get; } = sampleRate;
    public IReadOnlyList<Note> Notes => _notes;

    /// <summary>A note, as <see cref="SoundBuffer.Tone"/> adds it.</summary>
    public void Tone(float start, float duration, float freq, float freqEnd, Wave wave, float amp, Envelope env,
        float vibratoDepth = 0f, float vibratoRate = 0f) =>
        _notes.Add(Note.Tone(SampleRate, start, duration, freq, freqEnd, wave, amp, env, vibratoDepth, vibratoRate));

    /// <summary>A burst of noise, as <see cref="SoundBuffer.Noise"/> adds it.</summary>
    public void Noise(float start, float duration, float amp, Envelope env, float cutoff, float cutoffEnd, int seed, float highPass = 250f) =>
        _notes.Add(Note.Noise(SampleRate, start, duration, amp, env, cutoff, cutoffEnd, seed, highPass));

    /// <summary>Adds every note, whole and in order, into <paramref name="mix"/>.</summary>
    public void AddTo(SoundBuffer mix)
    {
        foreach (var note in _notes) mix.Add(note);
    }
}

/// <summary>
/// The mix of a <see cref="Score"/> on a circular track, made block by block from any sample on: a note that runs
/// past the track's end goes on at its start, and each sample gets the notes' values added in the score's order,
/// so every block holds exactly what the whole mix holds there. Only the notes sounding in a block are at work.
/// </summary>
internal sealed class ScoreCursor
{
    /// <summary>The stretch of a note inside one lap of the track: samples [Start, End) of the track, from the note's
    /// sample <see cref="Into"/> on; <see cref="Order"/> is the order the whole mix adds it in.</summary>
    private readonly record struct Piece(long Order, int Note, int Start, int End, int Into);

    private struct Sounding
    {
        public long Order;
        public int At, End;
        public Note Note;
    }

    private readonly Score _score;
    private readonly Piece[] _pieces;
    private readonly List<Sounding> _sounding = new(256);
    private int _next;

    public ScoreCursor(Score score, int length, int from)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _score = score;
        Length = length;
        Position = Math.Clamp(from, 0, length);
        var pieces = new List<Piece>(score.Notes.Count + 64);
        for (int k = 0; k < score.Notes.Count; k++)
        {
            var note = score.Notes[k];
            if (note.Count <= 0) continue;
            long first = note.First, end = first + note.Count;
            for (long lap = first / length; lap * length < end; lap++)
            {
                long start = Math.Max(first, lap * length), stop = Math.Min(end, (lap + 1) * length);
                pieces.Add(new Piece(k * 4096L + lap, k, (int)(start - lap * length), (int)(stop - lap * length), (int)(start - first)));
            }
        }
        pieces.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _pieces = pieces.ToArray();
    }

    /// <summary>Samples in one lap of the track.</summary>
    public int Length { get; }
    /// <summary>The track's sample the next block starts on.</summary>
    public int Position { get; private set; }

    /// <summary>Fills <paramref name="block"/> with the mix from <see cref="Position"/> on (at most to the track's end)
    /// and moves on past it.</summary>
    public void Next(Span<float> block)
    {
        block.Clear();
        int from = Position, to = (int)Math.Min(Length, (long)from + block.Length);
        for (; _next < _pieces.Length && _pieces[_next].Start < to; _next++) Begin(_pieces[_next], from);
        var sounding = CollectionsMarshal.AsSpan(_sounding);
        int kept = 0;
        for (int i = 0; i < sounding.Length; i++)
        {
            ref var s = ref sounding[i];
            int at = Math.Max(s.At, from), until = Math.Min(s.End, to);
            if (until > at) s.At = at + s.Note.AddInto(block.Slice(at - from, until - at));
            if (s.At < s.End) sounding[kept++] = s;
        }
        _sounding.RemoveRange(kept, _sounding.Count - kept);
        Position = to;
    }

    /// <summary>Starts a piece sounding, caught up to <paramref name="from"/> when it began before it.</summary>
    private void Begin(Piece piece, int from)
    {
        if (piece.End <= from) return;
        var note = _score.Notes[piece.Note];
        int late = Math.Max(0, from - piece.Start);
        note.Skip(piece.Into + late);
        var s = new Sounding { Order = piece.Order, At = piece.Start + late, End = piece.End, Note = note };
        int i = _sounding.Count;
        while (i > 0 && _sounding[i - 1].Order > s.Order) i--;
        _sounding.Insert(i, s);
    }
}
