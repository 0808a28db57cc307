using System.Reflection;
using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>
/// The mixer's output on an OpenAL source, fed by a thread of its own: a ring of <see cref="Blocks"/> buffers of
/// <see cref="BlockSamples"/> samples (about 70 ms queued), each refilled as soon as the device has played it.
/// MonoGame holds every source of its context, so the stream borrows the one MonoGame reserved for a
/// <see cref="DynamicSoundEffectInstance"/> that MonoGame itself never plays; the calls go to the very library
/// MonoGame loaded. The game's frames never wait for the stream, nothing is allocated per buffer, and scene loads
/// or slow frames do not interrupt the sound.
/// </summary>
internal sealed class OpenAlStream : IDisposable
{
    public const int BlockSamples = 512;
    public const int Blocks = 6;

    private const int FormatMono16 = 0x1101, SourceRelative = 0x202, BuffersProcessed = 0x1016, SourceState = 0x1010, Playing = 0x1012;

    private readonly AudioMixer _mixer;
    private readonly uint[] _buffers = new uint[Blocks];
    private readonly uint[] _one = new uint[1];
    private readonly short[] _pcm = new short[BlockSamples];
    private readonly Thread _thread;
    private readonly uint _source;
    private volatile bool _stopping;

    /// <summary>Why the stream stopped, once it has (read by the game thread, which logs it).</summary>
    public volatile string? Failure;

    private OpenAlStream(AudioMixer mixer, uint source)
    {
        this._mixer = mixer;
        this._source = source;
        _ = Al.GetError(); // clears what an earlier call left
        Al.Sourcei(source, SourceRelative, 1);
        // a recycled source keeps what its last user set: full gain, normal pitch, no loop, at the listener
        Al.Sourcei(source, 0x1007, 0);
        Al.Sourcef(source, 0x100A, 1f);
        Al.Sourcef(source, 0x1003, 1f);
        Al.Source3f(source, 0x1004, 0f, 0f, 0f);
        Al.GenBuffers(Blocks, _buffers);
        Check("create its buffers");
        foreach (uint b in _buffers) Fill(b);
        Al.SourceQueueBuffers(source, Blocks, _buffers);
        Al.SourcePlay(source);
        Check("start it");
        _thread = new Thread(Run) { IsBackground = true, Name = "Sound stream", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>A stream on the source of <paramref name="carrier"/>, which must never be played through MonoGame;
    /// null with the reason when its source or OpenAL cannot be reached this way.</summary>
    public static OpenAlStream? TryCreate(AudioMixer mixer, DynamicSoundEffectInstance carrier, out string? why)
    {
        try
        {
            var member = typeof(SoundEffectInstance).GetField("SourceId", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            object? id = member?.GetValue(carrier)
                ?? typeof(SoundEffectInstance).GetProperty("SourceId", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(carrier);
            if (id is not (int or uint))
            {
                why = "MonoGame's sound instance has no OpenAL source to borrow";
                return null;
            }
            var stream = new OpenAlStream(mixer, Convert.ToUInt32(id, System.Globalization.CultureInfo.InvariantCulture));
            why = null;
            return stream;
        }
        catch (Exception e)
        {
            why = e.Message;
            return null;
        }
    }

    private void Run()
    {
        try
        {
            while (!_stopping)
            {
                Al.GetSourcei(_source, BuffersProcessed, out int done);
                for (; done > 0; done--)
                {
                    Al.SourceUnqueueBuffers(_source, 1, _one);
                    Fill(_one[0]);
                    Al.SourceQueueBuffers(_source, 1, _one);
                }
                // a queue that ran dry (the machine stalled) stops the source: start it again
                Al.GetSourcei(_source, SourceState, out int state);
                if (state != Playing) Al.SourcePlay(_source);
                Thread.Sleep(3);
            }
        }
        catch (Exception e)
        {
            Failure = $"{e.GetType().Name}: {e.Message}";
        }
    }

    private void Fill(uint buffer)
    {
        _mixer.Render(_pcm);
        Al.BufferData(buffer, FormatMono16, _pcm, BlockSamples * 2, AudioMixer.OutputRate);
    }

    private static void Check(string what)
    {
        int error = Al.GetError();
        if (error != 0) throw new InvalidOperationException($"OpenAL could not {what} (error 0x{error:X})");
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join(500);
        try
        {
            Al.SourceStop(_source);
            Al.Sourcei(_source, 0x1009, 0); // detach the buffers; the source goes back to MonoGame with its carrier
            Al.DeleteBuffers(Blocks, _buffers);
        }
        catch (Exception) { /* a lost device has nothing left to free */ }
    }

    /// <summary>The OpenAL calls the stream needs, taken from the library file MonoGame itself loads (found the
    /// way MonoGame looks for it), so they reach the context MonoGame opened.</summary>
    private static class Al
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate int GetErrorCall();
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void BuffersCall(int n, [In, Out] uint[] buffers);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void BufferDataCall(uint buffer, int format, short[] data, int size, int frequency);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void QueueCall(uint source, int n, [In, Out] uint[] buffers);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void GetSourceiCall(uint source, int param, out int value);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void SourceiCall(uint source, int param, int value);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void SourcefCall(uint source, int param, float value);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void Source3fCall(uint source, int param, float x, float y, float z);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] public delegate void SourceCall(uint source);

        private static readonly IntPtr Library = Load();

        public static readonly GetErrorCall GetError = Get<GetErrorCall>("alGetError");
        public static readonly BuffersCall GenBuffers = Get<BuffersCall>("alGenBuffers");
        public static readonly BuffersCall DeleteBuffers = Get<BuffersCall>("alDeleteBuffers");
        public static readonly BufferDataCall BufferData = Get<BufferDataCall>("alBufferData");
        public static readonly QueueCall SourceQueueBuffers = Get<QueueCall>("alSourceQueueBuffers");
        public static readonly QueueCall SourceUnqueueBuffers = Get<QueueCall>("alSourceUnqueueBuffers");
        public static readonly GetSourceiCall GetSourcei = Get<GetSourceiCall>("alGetSourcei");
        public static readonly SourceiCall Sourcei = Get<SourceiCall>("alSourcei");
        public static readonly SourcefCall Sourcef = Get<SourcefCall>("alSourcef");
        public static readonly Source3fCall Source3f = Get<Source3fCall>("alSource3f");
        public static readonly SourceCall SourcePlay = Get<SourceCall>("alSourcePlay");
        public static readonly SourceCall SourceStop = Get<SourceCall>("alSourceStop");

        private static T Get<T>(string name) where T : Delegate =>
            Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(Library, name));

        private static IntPtr Load()
        {
            string file = OperatingSystem.IsWindows() ? "openal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
            string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
            string rid = os + "-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
            string[] candidates =
            [
                Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file),
                Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", file),
                Path.Combine(AppContext.BaseDirectory, file),
                file, "libopenal.so.1",
            ];
            foreach (var candidate in candidates)
                if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
            throw new DllNotFoundException("no OpenAL library next to the game or on the system");
        }
    }
}
