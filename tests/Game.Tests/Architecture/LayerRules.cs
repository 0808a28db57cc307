using System.Reflection;

namespace CrystalsOfLight.Game.Tests.Architecture;

/// <summary>
/// What the engine and the game may not touch: the host owns the devices (MonoGame's graphics, audio, media,
/// input and content classes, its game and window) and where files live. Value types and enums of those
/// namespaces (Color, Vector2, Keys, Buttons, Viewport …) are plain data and allowed.
/// </summary>
public static class LayerRules
{
    private static readonly string[] DeviceNamespaces =
    [
        "Microsoft.Xna.Framework.Graphics", "Microsoft.Xna.Framework.Audio", "Microsoft.Xna.Framework.Media",
        "Microsoft.Xna.Framework.Input", "Microsoft.Xna.Framework.Content",
    ];

    /// <summary>Classes of MonoGame's root namespace that are the running game, its window or its files.</summary>
    private static readonly HashSet<string> HostClasses =
    [
        "Game", "GameWindow", "GraphicsDeviceManager", "GameComponent", "DrawableGameComponent", "GameComponentCollection",
        "GameServiceContainer", "GameTime", "TitleContainer", "FrameworkDispatcher", "IGraphicsDeviceManager",
    ];

    /// <summary>Types of System.IO that reach the file system as a whole.</summary>
    private static readonly HashSet<string> FileSystemTypes =
    [
        "File", "Directory", "FileStream", "FileInfo", "DirectoryInfo", "FileSystemInfo", "DriveInfo",
        "FileSystemWatcher", "RandomAccess", "FileStreamOptions",
    ];

    /// <summary>Members that read the file system or where files live, on types that are otherwise harmless.</summary>
    private static readonly HashSet<(string Type, string Member)> FileSystemMembers =
    [
        ("System.IO.Path", "GetFullPath"), ("System.IO.Path", "GetTempPath"), ("System.IO.Path", "GetTempFileName"),
        ("System.IO.Path", "Exists"),
        ("System.Environment", "GetFolderPath"), ("System.Environment", "GetEnvironmentVariable"),
        ("System.Environment", "GetEnvironmentVariables"), ("System.Environment", "SetEnvironmentVariable"),
        ("System.Environment", "get_CurrentDirectory"), ("System.Environment", "set_CurrentDirectory"),
        ("System.AppContext", "get_BaseDirectory"),
    ];

    public static bool IsDevice(Type t)
    {
        if (t.Assembly.GetName().Name?.StartsWith("MonoGame.Framework", StringComparison.Ordinal) != true) return false;
        string ns = t.Namespace ?? "";
        if (ns == "Microsoft.Xna.Framework") return HostClasses.Contains(t.Name);
        return !t.IsValueType && DeviceNamespaces.Any(d => ns == d || ns.StartsWith(d + ".", StringComparison.Ordinal));
    }

    public static bool IsFileSystem(Reference r)
    {
        var t = r.UsedType;
        string ns = t.Namespace ?? "";
        if (ns == "System.IO" && FileSystemTypes.Contains(t.Name)) return true;
        if (ns is "System.IO.Enumeration" or "System.IO.MemoryMappedFiles") return true;
        if (ns == "System.IO.Compression" && t.Name.StartsWith("ZipFile", StringComparison.Ordinal)) return true;
        if (r.UsedMember is MethodBase m && m.DeclaringType is { } declaring)
        {
            if (FileSystemMembers.Contains((declaring.FullName!, m.Name))) return true;
            // A reader or writer opened on a path rather than on a stream.
            if (m is ConstructorInfo && declaring.FullName is "System.IO.StreamReader" or "System.IO.StreamWriter"
                && m.GetParameters() is [{ ParameterType: var first }, ..] && first == typeof(string))
                return true;
        }
        return false;
    }
}
