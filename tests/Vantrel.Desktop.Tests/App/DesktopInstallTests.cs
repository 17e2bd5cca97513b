/*
 * Checks the desktop menu entry and icons that the game installs under a given home folder, the
 * drawing of the icon, and the two options that ask for it. The install test goes full circle: it
 * writes the files, reads them back, removes them and removes again. A temporary folder stands in
 * for the real one, so the user's own menu is not touched.
 */
using StbImageSharp;
using Vantrel.Desktop.App;

namespace Vantrel.Desktop.Tests.App;

public class DesktopInstallTests
{
    [Fact]
    public void Install_writes_an_entry_that_runs_the_launcher_and_icons_that_read_back_and_uninstall_removes_only_them()
    {
        using var home = new TempFolder();
        // An entry of another program in the same folder, which must survive the uninstall.
        string mine = Path.Combine(home.Path, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "[Desktop Entry]\n");

        var written = DesktopInstall.Install(home.Path, "/opt/games/vantrel/run-game");

        string entry = File.ReadAllText(DesktopInstall.EntryPath(home.Path));
        Assert.StartsWith("[Desktop Entry]\n", entry);
        // The line breaks on both sides make this match a whole line, so an Exec with extra
        // arguments or quotes would fail.
        Assert.Contains("\nExec=/opt/games/vantrel/run-game\n", entry);
        Assert.Contains("\nIcon=vantrel\n", entry);
        Assert.Contains("\nType=Application\n", entry);
        foreach (int size in DesktopInstall.IconSizes)
        {
            var png = ImageResult.FromMemory(File.ReadAllBytes(DesktopInstall.IconPath(home.Path, size)), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        // One file per icon size plus the entry itself.
        Assert.Equal(DesktopInstall.IconSizes.Length + 1, written.Count);

        // Both lists are sorted because only the set of paths matters, not the order of removal.
        Assert.Equal(written.Order(), DesktopInstall.Uninstall(home.Path).Order());
        Assert.All(written, p => Assert.False(File.Exists(p)));
        Assert.True(File.Exists(mine));
        // A second uninstall finds nothing, reports nothing and does not throw.
        Assert.Empty(DesktopInstall.Uninstall(home.Path));
    }

    /// <summary>
    /// In the entry the path is put in double quotes, a dollar sign gets a backslash and a percent
    /// sign is doubled, since a single one starts a field code in an Exec line.
    /// </summary>
    [Theory]
    [InlineData("/home/a b/run-game", "\"/home/a b/run-game\"")]
    [InlineData("/home/$x/100%/run-game", "\"/home/\\$x/100%%/run-game\"")]
    public void A_launcher_path_with_spaces_or_specials_is_quoted_in_the_entry(string launcher, string exec)
    {
        Assert.Contains("\nExec=" + exec + "\n", DesktopInstall.Entry(launcher));
    }

    [Fact]
    public void The_icon_is_a_rounded_tile_with_the_truck_on_it()
    {
        const int size = 64;
        var px = GameIcon.Pixels(size);
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The truck's white body in the upper middle, on an orange tile.
        int body = (size * 40 / 100 * size + size * 35 / 100) * 4;
        // With size 64 the integer divisions give column 22, row 25.
        Assert.True(px[body] > 230 && px[body + 1] > 230 && px[body + 2] > 230);
        // Column 32, row 9: above the truck, so the tile's own colour shows.
        int tile = (size * 15 / 100 * size + size / 2) * 4;
        Assert.True(px[tile] > 200 && px[tile + 2] < 80);
    }

    [Theory]
    [InlineData("--install", true, false)]
    [InlineData("--uninstall", false, true)]
    public void Install_and_uninstall_parse_and_exclude_each_other(string arg, bool install, bool uninstall)
    {
        var o = DesktopOptions.Parse([arg]);
        Assert.Null(o.Error);
        Assert.Equal((install, uninstall), (o.Install, o.Uninstall));
        Assert.NotNull(DesktopOptions.Parse(["--install", "--uninstall"]).Error);
    }
}
