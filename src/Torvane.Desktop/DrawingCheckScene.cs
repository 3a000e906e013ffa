/*
 * Builds a scene entirely in code, with textures and sounds computed in memory, so it needs no
 * asset files. Register hands Build to the SceneManager, which can then load the scene by Name.
 * Build places the renderers and a looping hum; from then on Spin turns one sprite in Update,
 * while Shapes draws straight to the draw list and polls the keys. The sound keys look up an
 * AudioSource in the scene, and the hum is the one Build creates.
 */
using System.Numerics;
using Torvane.Engine;
using Color = Torvane.Engine.Color;

namespace Torvane.Desktop;

/// <summary>A stand-in scene that exercises every kind of drawing until the game's own scenes are wired in.</summary>
internal static class DrawingCheckScene
{
    public const string Name = "DrawingCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene s)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromHex("#1E2A36");

        var checker = Checker();
        var car = new GameObject("Sprite");
        car.transform.position = new Vector3(-5, 2, 0);
        car.AddComponent<SpriteRenderer>().sprite = new Sprite(checker, 32);
        car.AddComponent<Spin>();

        var flipped = new GameObject("Flipped");
        flipped.transform.position = new Vector3(-2, 2, 0);
        var fr = flipped.AddComponent<SpriteRenderer>();
        fr.sprite = new Sprite(checker, 32);
        // The checker's red strip is on one side only, so the mirrored copy can be told apart from
        // the plain one.
        fr.flipX = true;

        var panel = new GameObject("Panel");
        panel.transform.position = new Vector3(2.5f, 2, 0);
        var pr = panel.AddComponent<SpriteRenderer>();
        // The border of 6 matches Frame's white and grey bands (2 + 4 pixels), leaving a 12x12
        // centre to stretch; change the two together.
        pr.sprite = new Sprite(Frame(), 16) { Border = new Vector4(6, 6, 6, 6) };
        pr.size = new Vector2(5, 2);
        pr.color = Color.FromHex("#F2C14E");

        var poly = new GameObject("Polygon");
        poly.transform.position = new Vector3(-5, -2.5f, 0);
        var pg = poly.AddComponent<PolygonRenderer>();
        // An L shape with an inward corner at (0.5, -0.5): a plain triangle fan from the first
        // point would spill outside it, so this exercises concave filling.
        pg.points = [new(-1.5f, -1.5f), new(1.5f, -1.5f), new(1.5f, 1.5f), new(0.5f, 1.5f), new(0.5f, -0.5f), new(-1.5f, -0.5f)];
        pg.color = Color.FromHex("#3FA34D");

        var line = new GameObject("Line");
        line.transform.position = new Vector3(-1, -2.5f, 0);
        var lr = line.AddComponent<LineRenderer>();
        lr.points = [new(-1, -1), new(1, -1), new(1.5f, 1), new(-0.5f, 1.2f)];
        lr.loop = true;
        lr.width = 0.15f;
        lr.color = Color.FromHex("#E94F37");

        new GameObject("Shapes").AddComponent<Shapes>();

        var hum = new GameObject("Hum").AddComponent<AudioSource>();
        // 220 Hz for 0.5 s is exactly 110 cycles, so the loop's end meets its start without a
        // click.
        hum.clip = Tone("hum", 220, 0.5f);
        hum.loop = true;
        hum.volume = 0.3f;
    }

    private static AudioClip Tone(string name, float hz, float seconds)
    {
        // The sample count and the sine's phase both use 44100 per second and must change
        // together; 0.5 s gives 22050 samples, peaking at 0.5.
        var samples = new float[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hz * i / 44100f);
        return new AudioClip(name, samples);
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(64, 32, "checker") { Smooth = false };
        // Cells are 8 pixels wide: x = 8, y = 0 gives 1 + 0, odd, so blue; x = 16 gives 2, so
        // white. Columns 0 to 7 are red whatever the row.
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++)
                t.SetPixel(x, y, x < 8 ? Color.Red : ((x / 8 + y / 8) % 2 == 0 ? Color.White : Color.FromHex("#4464AD")));
        return t;
    }

    private static Texture2D Frame()
    {
        var t = new Texture2D(24, 24, "frame");
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
            {
                // Distance to the nearest side, 23 being the last index: pixel (3, 10) gives 3,
                // which falls in the grey band.
                var edge = Math.Min(Math.Min(x, y), Math.Min(23 - x, 23 - y));
                t.SetPixel(x, y, edge < 2 ? Color.White : edge < 6 ? Color.Gray : new Color(0.2f, 0.2f, 0.25f));
            }
        return t;
    }

    private sealed class Spin : Component
    {
        protected override void Update() => transform.rotation += 45 * Time.deltaTime;
    }

    private sealed class Shapes : Component, IWorldDrawable
    {
        /// <summary>
        /// Static, so the samples are computed once and shared by every key press.
        /// </summary>
        private static readonly AudioClip Beep = Tone("beep", 880, 0.2f);

        public int SortingOrder => 10;

        /// <summary>
        /// Input is polled here as well, so the keys respond only while this component is being
        /// drawn.
        /// </summary>
        public void Draw(DrawList list, in WorldView view)
        {
            list.Text("¡Año récord! Ññ áéíóú ü ¿Qué tal? Copiado", new Vector2(20, 20), 30, Color.White);
            list.Text($"{Time.frameCount} fotogramas · {Screen.width}x{Screen.height}", new Vector2(20, 60), 20, Color.Yellow);
            list.Circle(view.ToScreen(new Vector2(3, -2.5f)), 30, Color.FromHex("#7FB7BE"));
            list.Triangle(view.ToScreen(new Vector2(4.5f, -1.5f)), view.ToScreen(new Vector2(6, -1.5f)), view.ToScreen(new Vector2(5.2f, -0.3f)), Color.Green);
            // Its corners run in the opposite direction to the green triangle's, so a renderer
            // that drops one winding would lose one of the two.
            list.Triangle(view.ToScreen(new Vector2(4.5f, -3.5f)), view.ToScreen(new Vector2(5.2f, -2.3f)), view.ToScreen(new Vector2(6, -3.5f)), Color.Blue);
            // The rectangle is far larger than this 150x40 region and the text starts 30 pixels to
            // its left, so both must appear cut off. ClipEnd has to follow, or later drawing would
            // be clipped too.
            list.ClipBegin(new Vector2(view.ScreenSize.X - 200, view.ScreenSize.Y - 80), new Vector2(150, 40));
            list.Rect(new Vector2(view.ScreenSize.X - 125, view.ScreenSize.Y - 60), new Vector2(400, 400), 20, Color.FromHex("#D3B99F"));
            list.Text("recortado", new Vector2(view.ScreenSize.X - 230, view.ScreenSize.Y - 75), 30, Color.Black);
            list.ClipEnd();
            if (Input.GetKeyDown(Key.C)) Platform.Share("prueba", "texto compartido");
            if (Input.GetKeyDown(Key.B)) Component.FindObjectOfType<AudioSource>()?.PlayOneShot(Beep);
            if (Input.GetKeyDown(Key.P)) Component.FindObjectOfType<AudioSource>()?.Pause();
            if (Input.GetKeyDown(Key.U)) Component.FindObjectOfType<AudioSource>()?.UnPause();
            if (Input.inputString.Length > 0) Log.Info($"typed {Input.inputString}");
        }
    }
}
