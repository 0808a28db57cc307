/*
 * Checks that LimitedFile.ReadAllBytes counts its limit inclusively and raises
 * FileTooLargeException for anything longer, whether the length is known or endless.
 */
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

public sealed class LimitedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void A_file_is_read_whole_up_to_its_limit_and_refused_one_byte_past_it(int size, bool fits)
    {
        string path = Path.Combine(_folder.Path, "f");
        File.WriteAllBytes(path, new byte[size]);
        if (fits)
        {
            Assert.Equal(size, LimitedFile.ReadAllBytes(path, 1024, "a test file").Length);
            return;
        }
        var e = Assert.Throws<FileTooLargeException>(() => LimitedFile.ReadAllBytes(path, 1024, "a test file"));
        // The limit of 1024 bytes appears as 1 KiB, followed by the caller's own description of
        // the file.
        Assert.Equal($"{path} is larger than the 1 KiB a test file may be", e.Message);
    }

    /// <summary>
    /// /dev/zero has no end to find, so the limit must hold during the read itself. The test needs
    /// a system with that device.
    /// </summary>
    [Fact]
    public void A_device_that_never_ends_is_refused_after_the_limit_not_read_on()
    {
        Assert.Throws<FileTooLargeException>(() => LimitedFile.ReadAllBytes("/dev/zero", 1 << 20, "a test file"));
    }
}
