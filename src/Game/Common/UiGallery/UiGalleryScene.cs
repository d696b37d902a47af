/*
 * Builds a demonstration scene wholly from code: Build installs the graphics modules, then lays
 * out the world and then the interface. Pictures are painted into PixelImage buffers while
 * building and turned into sprites or textures, in part through ArtStyle helpers. Nothing here
 * runs per frame; later movement comes from components attached on the way, such as
 * GalleryHeroPath on the hero and GalleryPulse, GalleryScroller and GalleryScore on single
 * widgets. Those three fetch a sibling Image, RawImage or Text without a null check, so each must
 * sit on an object that has it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Common.UiGallery;

/// <summary>Every widget, text in three languages, an animated sprite, particles and a following camera on one screen.</summary>
public sealed class UiGalleryScene : ISceneDefinition
{
    public const string SceneName = "UiGallery";

    /// <summary>
    /// Registers a factory and not an instance, so each call of it yields a new scene definition.
    /// </summary>
    public static void Register() => SceneRegistry.Register(SceneName, () => new UiGalleryScene());

    public void Build()
    {
        GraphicsModules.Install();
        BuildWorld();
        BuildInterface();
    }

    static void BuildWorld()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.Night);

        var stars = new PixelImage(256, 256);
        // The fixed seed repeats the same star layout on each build. Adding or reordering rng
        // calls in the loop below changes the stars drawn after that point.
        var rng = new Random(7);
        // Radii fall between 0.8 and 2.6 pixels and alpha between 0.4 and 1, so even the faintest
        // star stays visible.
        for (var i = 0; i < 40; i++)
            stars.FillCircle(rng.Next(256), rng.Next(256), 0.8f + (float)rng.NextDouble() * 1.8f, Palette.Ice.WithAlpha(0.4f + (float)rng.NextDouble() * 0.6f));
        var bg = new GameObject("Stars");
        bg.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = stars.ToSprite("Stars", 100);
            r.DrawMode = SpriteDrawMode.Tiled;
            // The same 60 by 14 extent as the camera bounds set below (-30 to 30 and -7 to 7), so
            // change the two together.
            r.Size = new Vector2(60, 14);
            r.SortingLayer = SortingLayer.Background;
        });

        for (var i = 0; i < 6; i++)
        {
            // Three colours cycle over six planets, so planets 0 and 3 are both violet. The
            // variable is declared inside the loop, which gives each callback below its own
            // colour.
            var color = new[] { Palette.Violet, Palette.Coral, Palette.Cyan }[i % 3];
            var planet = new GameObject("Planet " + i);
            // Planets step 5 units to the right and alternate above and below the middle: planet 0
            // is at (-12, 2.5) and planet 3 at (3, -2.8).
            planet.Transform.Position = new Vector3(-12 + i * 5f, (i % 2 == 0 ? 2.5f : -2.8f), 0);
            planet.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = ArtStyle.Blob(120, 120, color).ToSprite("Planet", 100);
                r.SortingLayer = SortingLayer.World;
            });
        }

        // The four wing poses are drawn once and shared: frame 0 is the renderer's starting
        // sprite, and all four form the "Fly" clip.
        var frames = Enumerable.Range(0, 4).Select(HeroFrame).ToArray();
        var hero = new GameObject("Hero");
        hero.AddComponent<SpriteRenderer>(r => { r.Sprite = frames[0]; r.SortingLayer = SortingLayer.Hero; });
        var controller = new AnimatorController()
            .AddState("Fly", new AnimationClip("Fly", frames, 8f))
            .AddParameter("Boost", AnimatorParameterType.Trigger);
        hero.AddComponent<Animator>(a => a.Controller = controller);
        hero.AddComponent<GalleryHeroPath>();

        // GalleryHeroPath plays this effect by the same string from its Update, so a rename has to
        // be made in both places.
        ParticlePool.Register("GallerySparks", e =>
        {
            e.Burst = 40;
            e.StartColor = Palette.Lighten(Palette.Gold, 0.3f);
            e.EndColor = Palette.Gold.WithAlpha(0.1f);
            e.StartSize = 0.35f;
            e.EndSize = 0.1f;
            e.MinSpeed = 2f;
            e.MaxSpeed = 5f;
            e.Gravity = new Vector2(0, -6f);
        });

        // Added only now because it needs the hero's transform, which did not exist when the
        // camera object was made. GalleryHeroPath looks this component up in Start and snaps it to
        // its target.
        var follow = camGo.AddComponent<FollowCamera>(f =>
        {
            f.Target = hero.Transform;
            f.Offset = new Vector2(4.5f, 0);
            f.Bounds = Engine.Mathematics.Rect.MinMax(-30, -7, 30, 7);
            f.SmoothTime = 0.3f;
        });
        _ = cam;
        _ = follow;
    }

    /// <summary>
    /// Draws one wing pose; i must be 0 to 3, since a larger index runs past the flap table. Later
    /// shapes cover earlier ones, so the wings come first and the body hides their roots.
    /// </summary>
    static Sprite HeroFrame(int i)
    {
        var img = new PixelImage(140, 110);
        // The flap moves both wing tips towards the body: pose 0 has them at y 18 and 94, pose 2
        // at y 32 and 80. Poses 1 and 3 are equal, so the loop opens and closes evenly.
        var flap = new[] { 0f, 8f, 14f, 8f }[i];
        img.FillPolygon(new[] { new Vector2(40, 50), new Vector2(10, 18 + flap), new Vector2(62, 40) }, Palette.Mint);
        img.FillPolygon(new[] { new Vector2(40, 62), new Vector2(10, 94 - flap), new Vector2(62, 70) }, Palette.Darken(Palette.Mint, 0.25f));
        // The gradient runs from 26 to 86, which is the centre 56 minus and plus the radius 30.
        // Moving or resizing the ellipse means changing these two numbers as well.
        img.FillEllipse(74, 56, 52, 30, Paints.Vertical(Palette.Lighten(Palette.Magenta, 0.25f), Palette.Darken(Palette.Magenta, 0.3f), 26, 86));
        img.FillCircle(96, 50, 12, Palette.Cream);
        img.FillCircle(99, 50, 6, Palette.Outline);
        img.FillRoundedRect(50, 36, 30, 7, 3.5f, Color.White.WithAlpha(0.35f));
        // Outlining comes last so that it follows the finished silhouette of wings and body
        // together.
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite("Hero" + i, 100);
    }

    static void BuildInterface()
    {
        var canvas = UiFactory.Canvas("Gallery Canvas");
        var root = canvas.Transform;

        // The widgets of this method, apart from the score, hang under this panel directly or
        // through a parent, so their positions move with it.
        var panel = UiFactory.Panel("Panel", root, new Vector2(1060, 1030), new Vector2(-550, 0), new Vector2(1, 0.5f));
        var p = panel.Transform;
        UiFactory.Label("Title", p, "Interface gallery", 56, new Vector2(1000, 80), new Vector2(0, 460), bold: true, color: Palette.Gold);

        UiFactory.Label("English", p, "The <color=magenta>void</color> is wide and full of <color=#FFC94A>coins</color>.", 32, new Vector2(980, 44), new Vector2(0, 395));
        UiFactory.Label("Russian", p, "Пустота огромна — «смелее», собирай <color=red>монеты</color>!", 32, new Vector2(980, 44), new Vector2(0, 350));
        UiFactory.Label("Ukrainian", p, "Ґав’яз, Єва, Їжак, Іній — № 1… готово", 32, new Vector2(980, 44), new Vector2(0, 305));

        var play = UiFactory.Button("Play", p, "Play", new Vector2(240, 90), new Vector2(-360, 220), Palette.Violet);
        var shop = UiFactory.Button("Shop", p, "Shop", new Vector2(240, 90), new Vector2(-100, 220), Palette.Coral);
        var locked = UiFactory.Button("Locked", p, "Locked", new Vector2(240, 90), new Vector2(160, 220), Palette.Cyan);
        locked.Interactable = false;
        var holdImg = UiFactory.Image("Hold", p, new Vector2(160, 90), UiSkin.Button, Palette.Mint, new Vector2(390, 220));
        holdImg.GameObject.AddComponent<HoldButton>();
        UiFactory.Label("HoldLabel", holdImg.Transform, "Hold", 34, new Vector2(140, 80), new Vector2(0, 3), bold: true);
        var clicks = UiFactory.Label("Clicks", p, "Clicks: 0", 28, new Vector2(400, 40), new Vector2(-300, 150), TextAnchor.MiddleLeft, Palette.Mist);
        // Both listeners capture this one local, so Play pressed twice and Shop once shows
        // "Clicks: 3". It starts again at zero with each build.
        var count = 0;
        play.OnClick.AddListener(() => clicks.Value = "Clicks: " + ++count);
        shop.OnClick.AddListener(() => clicks.Value = "Clicks: " + ++count);

        UiFactory.Toggle("Music", p, "Music", new Vector2(-310, 80), true);
        UiFactory.Toggle("Sound", p, "Звук", new Vector2(-310, 10), false);
        var slider = UiFactory.Slider("Volume", p, new Vector2(380, 32), new Vector2(200, 80), Palette.Cyan);
        // Set before the listener below is attached, so the label does not follow this assignment;
        // its own starting text "65%" has to match the value.
        slider.Value = 0.65f;
        var sliderLabel = UiFactory.Label("VolumeValue", p, "65%", 28, new Vector2(120, 40), new Vector2(460, 80), color: Palette.Mist);
        // Rounds to whole percent, with exact halves going to the even number: 0.65 shows 65% and
        // 0.125 shows 12%.
        slider.OnValueChanged.AddListener(v => sliderLabel.Value = $"{MathF.Round(v * 100)}%");

        var field = UiFactory.InputField("Name", p, new Vector2(440, 70), "Your name…", new Vector2(200, 10));
        field.SetTextWithoutNotify("Олеся");

        var scroll = UiFactory.ScrollView("Mail", p, new Vector2(440, 330), new Vector2(-270, -200));
        for (var i = 0; i < 12; i++)
        {
            var row = UiFactory.Image("Row " + i, scroll.Content!, new Vector2(0, 56), UiSkin.Button, i % 2 == 0 ? Palette.Indigo : Palette.Deep);
            // Repeats the row height of 56 as the preferred height that a layout group reads; keep
            // the two equal.
            row.GameObject.AddComponent<LayoutElement>(l => l.PreferredHeight = 56);
            // The index starts at 0 but the text at 1, so the last row reads "Letter 12" with +120
            // coins.
            UiFactory.Label("Text", row.Transform, $"Letter {i + 1}: <color=#5BE3A2>+{(i + 1) * 10}</color> coins", 26, new Vector2(360, 50), null, TextAnchor.MiddleLeft)
                .RectTransform.Stretch(18, 0, 18, 0);
        }

        var grid = UiFactory.Rect("Coins", p, new Vector2(440, 200), null, new Vector2(240, -110));
        // Four columns of 80 with three gaps of 12 take 356 of the 440 width, and the eight coins
        // make two rows taking 172 of the 200 height.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(80, 80);
            g.Spacing = new Vector2(12, 12);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var coin = ArtStyle.Blob(80, 80, Palette.Gold).ToSprite("Coin", 100);
        // The images are created with zero size because the grid gives its children their cell
        // size. They all share one coin sprite, which the fitted image below uses too.
        for (var i = 0; i < 8; i++) UiFactory.Image("Coin " + i, grid, Vector2.Zero, coin, Color.White);

        var radial = UiFactory.Image("Cooldown", p, new Vector2(110, 110), UiSkin.Circle, Palette.Magenta, new Vector2(80, -300));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // Only a starting value: GalleryPulse overwrites it from its first Update on.
        radial.FillAmount = 0.7f;
        radial.GameObject.AddComponent<GalleryPulse>();

        var bar = UiFactory.Image("BarBack", p, new Vector2(260, 34), UiSkin.Track, Color.White, new Vector2(300, -270));
        // Ten units narrower and lower than its track, which leaves a rim of 5 on each side. Its
        // fill is set once and no component here animates it.
        var barFill = UiFactory.Image("BarFill", bar.Transform, new Vector2(250, 24), null, Palette.Coral);
        barFill.Type = ImageType.Filled;
        barFill.FillAmount = 0.45f;

        var stripes = new PixelImage(32, 32).Clear(Palette.Indigo);
        // Violet covers the left half of the indigo tile, so each repeat gives one pair of
        // stripes; the UV width of 6 below asks for six pairs.
        stripes.FillRect(0, 0, 16, 32, Palette.Violet);
        var raw = UiFactory.Rect("Stripes", p, new Vector2(260, 50), null, new Vector2(300, -340)).GameObject.AddComponent<RawImage>(r =>
        {
            r.Texture = stripes.ToTexture("Stripes");
            r.UvRect = new Engine.Mathematics.Rect(0, 0, 6, 1);
        });
        raw.GameObject.AddComponent<GalleryScroller>();

        // The wing reaches the right edge at x 64, and the image showing it is 128 wide, room for
        // two such halves.
        var wingHalf = new PixelImage(64, 64);
        wingHalf.FillPolygon(new[] { new Vector2(64, 10), new Vector2(4, 30), new Vector2(64, 58) }, Palette.Ice);
        wingHalf.Outline(Palette.Outline, 3);
        var mirror = UiFactory.Image("Mirror", p, new Vector2(128, 64), wingHalf.ToSprite("WingHalf"), Color.White, new Vector2(-420, -430));
        mirror.GameObject.AddComponent<HorizontalMirror>();

        var fitBox = UiFactory.Rect("FitBox", p, new Vector2(200, 80), null, new Vector2(-180, -430));
        fitBox.GameObject.AddComponent<Image>(i => i.Color = Palette.Night);
        var fitted = UiFactory.Image("Fitted", fitBox, Vector2.Zero, coin, Color.White);
        fitted.GameObject.AddComponent<AspectRatioFitter>(f => f.AspectRatio = 1f);

        UiFactory.Label("Footer", p, "<color=cyan>F11</color> full screen · Alt+Enter", 24, new Vector2(500, 40), new Vector2(240, -440), color: Palette.Mist);

        // The score gets a canvas of its own, so it does not depend on the gallery panel.
        var hud = UiFactory.Canvas("Hud", 10);
        // "Score 0" lasts only until the first Update of GalleryScore, which replaces the whole
        // text.
        var score = UiFactory.Label("Score", hud.Transform, "Score 0", 48, new Vector2(500, 70), new Vector2(280, -60), TextAnchor.MiddleLeft, Palette.Cream, true, new Vector2(0, 1));
        score.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline);
        score.GameObject.AddComponent<GalleryScore>();
    }
}
