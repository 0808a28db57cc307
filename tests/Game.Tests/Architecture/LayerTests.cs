/*
 * Scans the compiled engine and game assemblies for references to device classes and to the file
 * system, and fails with a list of the places that hold them. AssemblyReferences yields one
 * Reference per use, LayerRules judges it, and MayUseFiles excuses the owners allowed to touch
 * files. Two theories run the rules over both layers. The other tests guard the check itself, by
 * looking for references known to exist and by scanning two small sample classes at the end, one
 * breaking the rules and one keeping them.
 */
using System.Reflection;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Architecture;

/// <summary>The engine and the game stay off the devices and the file system: the host owns them. The engine's
/// preference store and the game's level loader are the two places that read and write files.</summary>
public class LayerTests
{
    private static readonly Assembly EngineAssembly = typeof(GameEngine).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    /// <summary>
    /// The store is excused by namespace, so a helper type beside it may use files too; the level
    /// loader is excused as one exact type.
    /// </summary>
    private static bool MayUseFiles(Type owner) =>
        owner.Namespace == typeof(FilePreferenceStore).Namespace || owner == typeof(LevelFiles);

    public static TheoryData<string> Layers => new() { "Engine", "Game" };

    /// <summary>
    /// Any name but "Engine" gives the game's assembly, so a third entry in Layers needs its own
    /// case here.
    /// </summary>
    private static Assembly Layer(string name) => name == "Engine" ? EngineAssembly : GameAssembly;

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_uses_no_device_class_of_MonoGame(string layer)
    {
        // One member can use the same class several times; Distinct on the text keeps the failure
        // list to one line per member and use.
        var bad = AssemblyReferences.Of(Layer(layer)).Where(r => LayerRules.IsDevice(r.UsedType)).Select(r => r.ToString()).Distinct().ToList();
        Assert.True(bad.Count == 0, "the host's job, done here:\n" + string.Join("\n", bad));
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_touches_files_only_in_the_store_and_the_level_loader(string layer)
    {
        var bad = AssemblyReferences.Of(Layer(layer)).Where(r => LayerRules.IsFileSystem(r) && !MayUseFiles(r.Owner))
            .Select(r => r.ToString()).Distinct().ToList();
        Assert.True(bad.Count == 0, "the host's job, done here:\n" + string.Join("\n", bad));
    }

    /// <summary>
    /// Keeps the two theories from passing on nothing: if the scan stopped reporting references,
    /// their lists of offenders would be empty as well.
    /// </summary>
    [Fact]
    public void The_allowed_places_do_touch_files_so_the_check_sees_them()
    {
        var engine = AssemblyReferences.Of(EngineAssembly);
        static bool InStore(Type owner) => owner.Namespace == typeof(FilePreferenceStore).Namespace;
        Assert.Contains(engine, r => InStore(r.Owner) && r.UsedType == typeof(File));
        Assert.Contains(engine, r => InStore(r.Owner) && r.UsedType == typeof(FileStream));
        Assert.Contains(AssemblyReferences.Of(GameAssembly), r => r.Owner == typeof(LevelFiles) && r.UsedType == typeof(File));
        // The game reads the keyboard's key names (plain values) but no device.
        Assert.Contains(AssemblyReferences.Of(GameAssembly), r => r.UsedType == typeof(Keys));
    }

    [Fact]
    public void The_check_finds_devices_and_files_and_names_the_type_that_uses_them()
    {
        // The nested class is private, so it is fetched by its name as text; renaming it means
        // changing this string.
        var refs = AssemblyReferences.Of([typeof(ReadsTheScreenAndTheDisk), typeof(ReadsTheScreenAndTheDisk).GetNestedType("Nested", BindingFlags.NonPublic)!]);
        var devices = refs.Where(r => LayerRules.IsDevice(r.UsedType)).Select(r => r.UsedType).Distinct().ToList();
        Assert.Contains(typeof(Texture2D), devices);
        Assert.Contains(typeof(Keyboard), devices);
        Assert.Contains(typeof(Microsoft.Xna.Framework.Game), devices);
        // Keys is an enum and KeyboardState a struct, so both pass although their namespace is on
        // the device list.
        Assert.DoesNotContain(typeof(Keys), devices);
        Assert.DoesNotContain(typeof(KeyboardState), devices);

        var files = refs.Where(LayerRules.IsFileSystem).ToList();
        Assert.Contains(files, r => r.UsedType == typeof(File) && r.Member == "Read");
        // StreamReader is not forbidden as a type; this one is caught because its constructor
        // takes a string first.
        Assert.Contains(files, r => r.UsedType == typeof(StreamReader) && r.Member == "Open");
        Assert.Contains(files, r => r.UsedType == typeof(Environment) && r.Member == "Home");
        // The FileInfo is used inside Nested, yet the owner must be the outer class; MayUseFiles
        // compares owners and depends on this.
        Assert.Contains(files, r => r.UsedType == typeof(FileInfo) && r.Owner == typeof(ReadsTheScreenAndTheDisk));
        Assert.All(files, r => Assert.Equal(typeof(ReadsTheScreenAndTheDisk), r.Owner));
        Assert.Contains(typeof(ReadsTheScreenAndTheDisk).FullName + ".Read uses System.IO.File.ReadAllText", files.Select(r => r.ToString()));
    }

    [Fact]
    public void The_check_lets_plain_values_paths_as_text_and_memory_streams_pass()
    {
        var refs = AssemblyReferences.Of([typeof(UsesPlainValues)]);
        Assert.DoesNotContain(refs, r => LayerRules.IsDevice(r.UsedType));
        Assert.DoesNotContain(refs, LayerRules.IsFileSystem);
        // Proves that the scan did read the class, so the two checks above did not pass on an
        // empty list.
        Assert.Contains(refs, r => r.UsedType == typeof(Viewport));
    }
}

// Code written the way the rules forbid, to show the check finds it.
internal sealed class ReadsTheScreenAndTheDisk
{
    /// <summary>
    /// The sample's one mention of Texture2D: the field's type alone must count as a use.
    /// </summary>
    public Texture2D? Picture = null;
    public static bool KeyHeld() => Keyboard.GetState().IsKeyDown(Keys.Space);
    public static string Read() => File.ReadAllText("x");
    public static StreamReader Open() => new("x.txt");
    public static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    public static void Run(Microsoft.Xna.Framework.Game game) => game.Run();
    private sealed class Nested
    {
        public static long Size() => new FileInfo("y").Length;
    }
}

// Code the rules allow: values and enums of the device namespaces, paths as strings, streams in memory.
internal sealed class UsesPlainValues
{
    public Color Tint = Color.White;
    public Rectangle Area = new(1, 2, 3, 4);
    public Buttons Pad = Buttons.A;
    public Keys Key = Keys.Escape;
    public Viewport View = new(0, 0, 8, 8);
    public static string Name(string path) => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileName(path));
    /// <summary>
    /// Same class as in Open above, but built on a Stream, so the constructor rule lets it through.
    /// </summary>
    public static string Text(byte[] bytes) => new StreamReader(new MemoryStream(bytes)).ReadToEnd();
}
