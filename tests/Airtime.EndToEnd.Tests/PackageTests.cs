/*
 * Builds the Linux package with the repository's script, unpacks it into a temporary folder and
 * runs the result as an installed game. xUnit creates the UnpackedPackage fixture once for the
 * class, so the tests share one build, one unpacked copy and one home folder, while each game run
 * gets its own data folder. The fixture's public Run starts the packaged executable in a reduced
 * environment and returns its exit code and output; its private Run is for the build tools and
 * throws when they fail.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Airtime.EndToEnd.Tests;

/// <summary>The Linux package, built by the packaging script and unpacked into a clean folder, runs with no SDK on the path.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PackageTests(VirtualDisplay display, PackageTests.UnpackedPackage package) : IClassFixture<PackageTests.UnpackedPackage>
{
    [Fact]
    public void The_package_plays_a_level_headless_and_sets_up_the_players_settings()
    {
        var data = Path.Combine(package.Folder, "data");
        var (code, output, errors) = package.Run(null, "--headless", "--level", "Level_1", "--autopilot", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        Assert.Contains("\"completed\":true", output);

        // The path lies under the fixture's home folder because Run sets HOME and removes
        // XDG_CONFIG_HOME. The file must not mention the encryption key setting.
        var userSettings = File.ReadAllText(Path.Combine(package.Home, ".config", "airtime", "appsettings.json"));
        Assert.Contains("\"Window\"", userSettings);
        Assert.DoesNotContain("EncryptionKey", userSettings);
    }

    [Fact]
    public void The_package_carries_its_icon_desktop_entry_and_font_licences()
    {
        var icon = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(package.App, "airtime.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.True(icon.Width >= 64 && icon.Width == icon.Height, $"icon {icon.Width}x{icon.Height}");
        Assert.Contains("Exec=airtime", File.ReadAllText(Path.Combine(package.App, "airtime.desktop")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(package.App, "assets", "fonts"), "LICENSE*"));
    }

    [DisplayFact]
    public void The_package_opens_its_window_on_the_menu()
    {
        var png = Path.Combine(package.Folder, "menu.png");
        var (code, output, errors) = package.Run(display.Display, "--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(package.Folder, "window-data"));
        Assert.True(code == 0, $"exit {code}: {output}\n{errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        var colours = new HashSet<int>();
        // Looks at one pixel in 97 to keep the scan short. The step of 291 bytes is a multiple of
        // 3, so i stays on the first byte of a pixel, and the three bytes are packed into one
        // number for the set.
        for (var i = 0; i < image.Data.Length; i += 3 * 97)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks empty");
    }

    public sealed class UnpackedPackage
    {
        /// <summary>
        /// The order matters: the script must finish before its archive can be unpacked, and the
        /// home folder must exist before a game uses it. An exception here fails all tests of the
        /// class, as none of them can run without the package.
        /// </summary>
        public UnpackedPackage()
        {
            var root = RepositoryRoot();
            Run(root, TimeSpan.FromMinutes(15), "bash", "scripts/package.sh", "linux-x64");
            Folder = GameProcess.TempFolder();
            Home = Path.Combine(Folder, "home");
            Directory.CreateDirectory(Home);
            Run(Folder, TimeSpan.FromMinutes(2), "tar", "-xzf", Path.Combine(root, "artifacts", "package", "airtime-linux-x64.tar.gz"));
            App = Path.Combine(Folder, "airtime-linux-x64");
        }

        public string Folder { get; }
        public string Home { get; }
        public string App { get; }

        /// <summary>Runs the packaged executable as a player would: its own home, no SDK on the path.</summary>
        public (int ExitCode, string Output, string Errors) Run(string? display, params string[] args)
        {
            var start = new ProcessStartInfo(Path.Combine(App, "airtime")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
            foreach (var a in args) start.ArgumentList.Add(a);
            // The child starts with a copy of the test run's environment, so whatever could lead
            // it to an installed SDK or to the real user's settings has to be replaced or removed
            // here.
            start.Environment["PATH"] = "/bin";
            start.Environment["HOME"] = Home;
            foreach (var name in new[] { "DOTNET_ROOT", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "WAYLAND_DISPLAY" }) start.Environment.Remove(name);
            // Without a display the variable is removed rather than left alone, otherwise a
            // headless run would inherit the desktop of whoever runs the tests.
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start)!;
            // Both streams are read while the process runs. Reading one after the other, or only
            // after the exit, could block forever once the other pipe is full.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                // Kills the whole process tree before throwing, so a hung game doesn't outlive the
                // test.
                p.Kill(true);
                throw new TimeoutException($"packaged airtime {string.Join(' ', args)} did not finish");
            }
            return (p.ExitCode, output.Result, errors.Result);
        }

        private static void Run(string folder, TimeSpan timeout, string file, params string[] args)
        {
            var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(true);
                throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeout}");
            }
            // A failed tool stops the fixture with both of its streams in the message, since
            // nothing else shows why the build or the unpacking went wrong.
            if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {output.Result}\n{errors.Result}");
        }

        private static string RepositoryRoot()
        {
            // Climbs from the folder of the test binaries to the first parent that holds
            // Airtime.slnx, so the tests don't depend on the current directory or on how deep the
            // build output lies.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Airtime.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository (Airtime.slnx) is not above " + AppContext.BaseDirectory);
        }
    }
}
