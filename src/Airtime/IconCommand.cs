/*
 * Picture paints the icon for the game named by Settings.CurrentGame, and both this command and
 * GameLaunch.WindowOptions call it, so the written file and the window share one image. Write
 * encodes it as PNG and returns the exit code.
 */
using System.CommandLine;
using Airtime.Game.Social;
using Airtime.Services;

namespace Airtime;

/// <summary>`airtime icon --out FILE.png`: the game's icon, painted in code, for desktop entries and packages.</summary>
public static class IconCommand
{
    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var command = new Command("icon", "Write the game's icon as PNG (the one the window shows)");
        command.Options.Add(output);
        command.SetAction(parse => Write(parse.GetValue(output)!));
        return command;
    }

    public static Engine.Platform.Picture Picture() => EditionIcons.Paint(Game.Core.Settings.CurrentGame).Picture;

    private static int Write(string path)
    {
        var icon = Picture();
        try
        {
            // An existing file is replaced, but a missing folder is not created: that ends in the
            // catch with exit code 1.
            File.WriteAllBytes(path, PngEncoder.Encode(icon.Width, icon.Height, icon.Rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the icon to {path}: {e.Message}");
            return 1;
        }
        return 0;
    }
}
