/*
 * Saves a small file through DesktopMediaDevice into a temporary gallery and checks the path it
 * reports and the bytes on disk.
 */
using Xeb.Desktop.Peers;
using Xeb.Engine;

namespace Xeb.Desktop.Tests.Peers;

public sealed class DesktopMediaDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallery-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Parent steps in the album or the name are dropped, so "../../etc" becomes "etc", and a name
    /// made of nothing else becomes "_".
    /// </summary>
    [Theory]
    [InlineData("Xeb", "1.jpg", "Xeb/1.jpg")]
    [InlineData("../../etc", "../passwd", "etc/passwd")]
    [InlineData("..", "..", "_/_")]
    public void A_saved_file_lands_in_its_album_and_no_name_climbs_out(string album, string name, string expected)
    {
        var device = new DesktopMediaDevice(Path.Combine(folder, "Gallery"));
        using var done = new ManualResetEventSlim();
        (bool Ok, string Path) answer = (false, "");

        device.Save(MediaKind.Image, new byte[] { 1, 2, 3 }, album, name, (ok, path) =>
        {
            // The answer is stored before the event is set, so the waiting test reads a complete
            // one.
            answer = (ok, path);
            done.Set();
        });

        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(answer.Ok);
        Assert.Equal(Path.Combine(folder, "Gallery", expected), answer.Path);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(answer.Path));
    }
}
