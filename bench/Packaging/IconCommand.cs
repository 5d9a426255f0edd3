using System.Numerics;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Models;
using Fidgetarium.Scene.Sounds;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RuntimeTexture = Fidgetarium.Runtime.Rendering.Texture;

namespace Fidgetarium.Bench.Packaging;

/// <summary>
/// Paints the game's icon: the fidget cube in its first colours, seen as the catalogue pictures
/// it, on a transparent ground, as a PNG. Needs an X display. <c>icon PATH [size]</c>; the
/// packages and the window take theirs from src/App/Icon/Fidgetarium.png, made so at 256 px.
/// </summary>
internal static class IconCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: icon PATH [size]");
            return 2;
        }

        var size = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 256;
        var data = Directory.CreateTempSubdirectory("fidgetarium-icon-");
        DeviceServices.Configure(new DeviceSettings { DataDirectory = data.FullName });
        using (var backend = new RaylibBackend())
        {
            var world = new World();
            var root = world.CreateObject("Icon", active: false);
            SceneKit.AddLight(root, SceneKit.GameView);
            var model = FidgetCubeModel.Build(root, new FidgetStyle(Palettes.Body[6], Palettes.Buttons[7], SoundBank.Create()));
            root.SetActive(true);
            var view = Vector3.Transform(ObjectSnapshot.DefaultViewDirection, SceneKit.GameView);
            Save(ObjectSnapshot.Render(model.Picture ?? model.Root, size, size, viewDirection: view), Path.GetFullPath(args[0]));
        }

        data.Delete(recursive: true);
        return 0;
    }

    private static unsafe void Save(RuntimeTexture picture, string path)
    {
        var pixels = MemoryMarshal.AsBytes(picture.Pixels);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"the icon could not be written to {path}");
            }
        }
    }
}
