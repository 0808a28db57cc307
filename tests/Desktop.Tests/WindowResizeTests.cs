/*
 * Starts a private X server and the game on it, resizes the game's window through Xlib as an
 * outside program would, and checks that the game limits the size and keeps running. The steps
 * depend on each other: the server's socket must exist before the game starts, and the first frame
 * must be shown before Find searches the window tree by title. The game's output lines signal two
 * events on which the test waits. Cleanup goes the other way round, with the server stopped last.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The window resized from outside (as a window manager or a tool would) past what a back buffer can be.</summary>
public class WindowResizeTests
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, UIntPtr window, out UIntPtr root, out UIntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, UIntPtr window, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XResizeWindow(IntPtr display, UIntPtr window, uint width, uint height);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);

    /// <summary>The game's window, found by its title under <paramref name="window"/>.</summary>
    private static UIntPtr Find(IntPtr display, UIntPtr window)
    {
        // XFetchName returns zero for a window without a name, which is common in the tree. A name
        // it does return belongs to the caller and is freed once copied into a string.
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            string? title = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (title == "Crystals of Light") return window;
        }
        // A window that cannot be queried counts as having no match, so the search goes on with
        // its siblings.
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return UIntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The children are an array of window ids, each as wide as a pointer; on a 64-bit
                // system the third one is read at offset 16. The search goes depth first and stops
                // at the first match.
                var found = Find(display, (UIntPtr)(ulong)Marshal.ReadIntPtr(children, i * IntPtr.Size));
                if (found != UIntPtr.Zero) return found;
            }
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
        return UIntPtr.Zero;
    }

    [SkippableFact]
    public void A_window_resized_far_past_the_largest_size_is_held_at_it_and_the_game_runs_on()
    {
        // Trying to load the library here turns a missing libX11 into a skipped test; otherwise
        // the first Xlib call would throw.
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/Xvfb") && NativeLibrary.TryLoad(X11, out _),
            "needs Xvfb and libX11 (the xvfb package)");
        // The search starts at a random number from 150 to 949 and moves up past sockets that
        // exist, which makes a clash with other displays or parallel runs unlikely.
        int number = 150 + Random.Shared.Next(800);
        while (File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        string display = ":" + number;
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            // The server creates its socket when it is ready for clients. The wait ends after 10 s
            // at the latest.
            var ready = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);

            var dir = HostProcess.TempFolder();
            // DISPLAY is set for the game's process only. The game is disposed when this block is
            // left, before the outer finally stops the server it draws on.
            using var game = HostProcess.Start(["--frames", "400", "--verbose", "--data-dir", dir], new Dictionary<string, string?> { ["DISPLAY"] = display });
            using var shown = new ManualResetEventSlim();
            using var held = new ManualResetEventSlim();
            game.OnOutputLine(line =>
            {
                // The handler only sets events, and the test thread waits on them with time
                // limits, so a missing line fails the test instead of hanging it.
                if (line.Contains("first frame presented")) shown.Set();
                if (line.Contains("held at 8192x8192")) held.Set();
            });
            Assert.True(shown.Wait(TimeSpan.FromSeconds(60)), "the window never showed");

            IntPtr x = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, x);
            try
            {
                var window = Find(x, XDefaultRootWindow(x));
                Assert.NotEqual(UIntPtr.Zero, window);
                // 30000 is far above the 8192 at which the game is expected to hold each side.
                XResizeWindow(x, window, 30000, 30000);
                // Xlib may keep requests in a buffer, and the flush sends the resize to the
                // server.
                XFlush(x);
            }
            finally { XCloseDisplay(x); }

            Assert.True(held.Wait(TimeSpan.FromSeconds(30)), "the size was not held at the limit");
            // The game ends by itself after its 400 frames, so an exit code of 0 shows that it
            // went on running after the resize.
            var run = game.WaitForExit(120);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        }
        finally
        {
            // Reached on failure too, so no server process is left behind by a failed assertion.
            server.Kill();
            server.WaitForExit(5000);
        }
    }
}
