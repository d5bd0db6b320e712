/*
 * Builds the road-cleaning scene in code and boots it on a headless host, so a test gets a running
 * game from one constructor call. The constructor registers Build as the scene's builder, lets
 * RoadOptions.Prepare fill the store, and only then boots. Build makes the templates, player,
 * managers and canvas and wires them by hand, replacing the rig's public fields when the scene is
 * loaded again. Tests then press buttons, steer and step frames through Host, and read results
 * from those fields and from the managers' static instance slots. Those slots are shared by all
 * rigs, so use one rig at a time and dispose it before starting the next.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.MiniGame;

/// <summary>
/// A headless run of a small road-cleaning scene of plain boxes: a ground, the player's car (controller, trail
/// recorder, snow spray, snow trail), the managers, a portrait canvas with the menu, win, lost, settings and shop
/// panels, and box templates for every road piece, a car place (parked car, barrier, side volume), three car models
/// and three emotion icons. A stub "MainMenu" scene is there to leave to. The store can be prepared before the
/// scene boots, and a second rig can be started on the same data directory.
/// </summary>
internal sealed class RoadRig : IDisposable
{
    /// <summary>
    /// These paths are joined from the object names that Build gives to the canvas, its panels and
    /// its buttons, so renaming an object there means changing its path here.
    /// </summary>
    public const string Play = "Canvas/Menu/Play";
    public const string OpenShopButton = "Canvas/Menu/Shop";
    public const string OpenSettings = "Canvas/Menu/Settings";
    public const string SfxButton = "Canvas/Settings/SFX";
    public const string MusicButton = "Canvas/Settings/Music";
    public const string SecondChanceButton = "Canvas/Lost/SecondChance";
    public const string MainMenuButton = "Canvas/Lost/MainMenu";
    public const string ShopCars = "Canvas/Shop/Cars";
    public const string CloseShopButton = "Canvas/Shop/Close";
    /// <summary>
    /// The ground's top is at y = 0 (centre -0.5, height 1) and the car's box is 1 high, so a
    /// centre at 0.5 rests the car exactly on it.
    /// </summary>
    public const float StartY = 0.5f;

    /// <summary>The cars of the shop: the starter car first.</summary>
    public static readonly (string name, int cost)[] Cars = { ("Jeep", 0), ("Taxi", 50), ("Truck", 120) };

    /// <summary>Where a car place puts its parts, in its own space; its road side is +x (the left block is unrotated).</summary>
    public static readonly Vector3 ParkedCarAt = new(8f, 0.5f, 0f);
    /// <summary>
    /// Lies ahead of the parked car, which faces +x. The car's 3-long box covers x 6.5 to 9.5 and
    /// the barrier's 2-wide box x 11 to 13, so the car has 1.5 units to travel before it touches
    /// the barrier.
    /// </summary>
    public static readonly Vector3 BarrierAt = new(12f, 0.5f, 0f);

    /// <summary>
    /// Assigned before Boot is called, because Loop reads through it and code run by Build, such as
    /// RoadOptions.Extra, may need either.
    /// </summary>
    public readonly HeadlessHost Host;
    public GameLoop Loop => Host.Loop;
    /// <summary>
    /// This and the fields below are null until Build has run. A scene reload gives them new
    /// objects, so read them again after one instead of keeping a copy.
    /// </summary>
    public Scene Scene = null!;
    public CarController Player = null!;
    public PathGenerator Trail = null!;
    public SnowCleaner SnowTrail = null!;
    public Transform DefaultSpawnPoint = null!;
    public LevelGenerator Generator = null!;
    public StateDrivenCamera CameraRig = null!;
    public Camera MainCamera = null!;
    public SceneObject Templates = null!, CarPlace = null!, Explosion = null!;
    /// <summary>
    /// Keyed by car name from Cars. DefineTemplates overwrites the entries on a rebuild, so the
    /// dictionary doesn't grow.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Models = new();
    /// <summary>What the scene asked of the ad manager (with <see cref="RoadOptions.Ads"/>).</summary>
    public readonly AdCalls AdCalls = new();
    /// <summary>
    /// Holds the full default car list, even when RoadOptions.Sets gives the shop a different one.
    /// </summary>
    public readonly List<CarSetUp> Sets = new();

    readonly RoadOptions _options;

    public RoadRig(RoadOptions? options = null)
    {
        _options = options ?? new RoadOptions();
        // Empties slots left filled by an earlier test before any script of this scene can look at
        // them.
        ClearInstances();
        var loop = new GameLoop(new GameLoopOptions { DataDirectory = _options.DataDirectory, RandomSeed = _options.Seed });
        // The two stub scenes hold one named object each, enough for a scene change to have
        // somewhere to land.
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.MainMenu, 1, s => _ = new SceneObject("Menu", s)));
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.LevelSelection, 2, s => _ = new SceneObject("Levels", s)));
        loop.Scenes.Register(SceneDefinition.Simple(SceneNames.MainSceneRoadClean, GameScenes.RoadClean, Build));
        ((FakeNetworkStatus)loop.Platform.Network).Reachability =
            _options.Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Has to come before Boot, so that scripts reading saved coins, level or settings at
        // start-up find the prepared values.
        _options.Prepare?.Invoke(loop.Prefs);
        // One fixed step per frame, so a frame of held input is one step of steering.
        Host = new HeadlessHost(loop, 0.02);
        Host.Boot(SceneNames.MainSceneRoadClean);
    }

    /// <summary>
    /// These accessors read the static slot on each call, so they give the instance that is current
    /// now, also after a reload. The "!" only quiets the compiler: after Dispose they return null.
    /// </summary>
    public GameManager Game => GameManager.instance!;
    public UIManager Ui => UIManager.instance!;
    public AudioManager Audio => AudioManager.instance!;
    public UIEmotionDisplay Emotions => UIEmotionDisplay.instance!;
    public SetupButtonManager Shop => SetupButtonManager.instance!;
    public CarSetUpManager Garage => CarSetUpManager.instance!;
    public KeyValueStore Store => Loop.Prefs;

    /// <summary>
    /// A path that finds nothing counts as not shown, so a misspelt path also gives false. An
    /// object under a hidden parent is not shown either, whatever its own active flag says.
    /// </summary>
    public bool IsShown(string path) => Host.Find(path)?.activeInHierarchy ?? false;

    /// <summary>The button of one car in the shop and one of its controls ("Buy", "Choose").</summary>
    public static string CarControl(string car, string control) => $"{ShopCars}/{car}/{control}";

    /// <summary>
    /// Relies on the shop naming each button object after its car, the same rule CarControl uses
    /// for its paths.
    /// </summary>
    public CarChooseButton CarButton(string car) => Host.Get($"{ShopCars}/{car}").GetComponent<CarChooseButton>()!;

    /// <summary>Presses play and waits for the car to be under way.</summary>
    public void StartDriving() => Host.Click(Play);

    /// <summary>Holds the steering axis (−1 left … 1 right) as a device would.</summary>
    public void Steer(float value) => Host.SetAxis(TouchAxes.Horizontal, value);

    /// <summary>Runs frames until one more fixed step has run.</summary>
    public void StepFixed()
    {
        // Comparing floats for equality is sound here because the value is only checked for having
        // changed. The loop has no limit, so call this only while fixed time is advancing.
        float before = Loop.Time.fixedTime;
        while (Loop.Time.fixedTime == before) Host.Step();
    }

    /// <summary>Runs until the condition holds, failing the test when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
    }

    /// <summary>A car place copied into the scene (as the level generator places one).</summary>
    public SceneObject SpawnCarPlace(Vector3 position, float yaw = 0f) =>
        TemplateCopy.Spawn(CarPlace, Scene, position, EulerMath.FromEuler(0f, yaw, 0f));

    /// <summary>A solid box tagged as given, in the player's way.</summary>
    public SceneObject Block(string tag, Vector3 position, Vector3? size = null, bool withBody = false)
    {
        // The default box is 1 high, so a position with y = 0.5 stands it on the ground. With a
        // body it is kinematic, so a collision doesn't push it away.
        var o = new SceneObject("Block " + tag, Scene) { tag = tag };
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size ?? new Vector3(2f, 1f, 2f);
        if (withBody) o.AddComponent<Rigidbody>().isKinematic = true;
        return o;
    }

    /// <summary>The emotion icons shown so far, by emotion id, in the order they appeared.</summary>
    public List<int> EmotionsShown() => Emotions.targetEmotions.Select(e => IconId(e.emotion.gameObject.name)).ToList();

    /// <summary>
    /// The index is the emotion id: Happy 0, Sad 1, Crashed 2. Build fills
    /// UIEmotionDisplay.emotions in this same order, and IconId turns an icon's object name back
    /// into its index, or -1 for a name not listed, so the order must not change on its own.
    /// </summary>
    public static readonly string[] IconNames = { "Happy", "Sad", "Crashed" };
    static int IconId(string name) => Array.IndexOf(IconNames, name);

    /// <summary>The names of the clips fired as one-shots since the last call.</summary>
    public List<string> Sounds()
    {
        // Reading empties the queue, so a second call straight after gives an empty list. Call it
        // once and drop the result to ignore earlier sounds.
        var names = new List<string>();
        while (Loop.Audio.TryDequeueOneShot(out var shot)) names.Add(shot.clip.name);
        return names;
    }

    void Build(Scene s)
    {
        // The order of steps below matters: templates come before the player and generator, which
        // use them, and the player before the managers that are given a reference to it.
        Scene = s;
        var ground = s.Create("Ground");
        // With the size below, the ground spans x -40 to 40 and z -100 to 700, leaving road behind
        // the start as well as far ahead.
        ground.transform.position = new Vector3(0f, -0.5f, 300f);
        ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 800f);

        var cameraObject = s.Create("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        // From 14 up and 12 behind the start, a 35 degree downward pitch meets the ground about 20
        // units ahead, near z = 8.
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 14f, -12f), EulerMath.FromEuler(35f, 0f, 0f));
        MainCamera = cameraObject.AddComponent<Camera>();
        CameraRig = cameraObject.AddComponent<StateDrivenCamera>();

        // Parent of every template defined below, so it has to exist before the first call to Box
        // or DefineTemplates.
        Templates = s.Create("Templates");
        DefineTemplates();

        BuildPlayer(s);
        var managers = s.Create("Managers");
        var game = managers.AddComponent<GameManager>();
        var audio = BuildAudio(s);
        var ui = managers.AddComponent<UIManager>();
        var emotions = managers.AddComponent<UIEmotionDisplay>();
        var shop = managers.AddComponent<SetupButtonManager>();
        var garage = managers.AddComponent<CarSetUpManager>();
        managers.AddComponent<Reset>();
        // The counter object is the rig's own, so calls made before and after a scene reload add
        // up in one place.
        if (_options.Ads) s.Create("Ads").AddComponent<CountingAds>().calls = AdCalls;

        Generator = s.Create("LevelGenerator").AddComponent<LevelGenerator>();
        Generator.generateOnStart = _options.Generate;
        Generator.carProbability = _options.CarProbability;
        Generator.road = Box("Road");
        Generator.finish = FinishTemplate();
        Generator.corner = Box("Corner");
        Generator.middle = Box("Middle");
        Generator.carPlace = CarPlace;
        Generator.snowMiddle = Box("SnowMiddle");
        Generator.snowTrans = Box("SnowTrans");
        Generator.traps = new[] { Box("TrapA"), Box("TrapB") };

        // Uses the template just given to the generator, so it must stay below that assignment.
        // With the default z of 40 the finish volume starts at 38, and the car, whose box reaches
        // 1.5 ahead of its centre, touches it at about z = 36.5.
        if (_options.FinishZ is { } finishZ) TemplateCopy.Spawn(Generator.finish, s, new Vector3(0f, 0f, finishZ), Quaternion.Identity);

        game.player = Player;
        game.roadMaterial = new Material { name = "Road" };

        var canvas = UiKit.CreateCanvas(s, "Canvas", 0);
        canvas.referenceResolution = new Vector2(720f, 1280f);
        var root = canvas.gameObject;
        var menu = UiKit.Stretched(root, "Menu");
        Button(menu, "Play", game.StartGame, new Vector2(0f, -300f));
        Button(menu, "Shop", ui.OpenShop, new Vector2(0f, -420f));
        Button(menu, "Settings", ui.HandleSettings, new Vector2(0f, -540f));
        ui.menuPanel = menu;
        ui.levelText = UiKit.Label(root, "Level", "", 40, new Vector2(0f, 500f), new Vector2(400f, 60f));
        ui.coinText = UiKit.Label(root, "Coins", "", 40, new Vector2(250f, 560f), new Vector2(160f, 60f));
        ui.coinImage = AnimatorWith(ui.coinText.gameObject, c => c.Trigger(UIManager.CoinUpTrigger));
        game.Control_Panel = UiKit.Element(root, "Controls", new Vector2(0f, -500f), new Vector2(600f, 120f));
        game.Swipe_Slider = UiKit.Element(root, "Swipe", new Vector2(0f, -350f), new Vector2(600f, 80f));
        game.Swipe_Slider.SetActive(false);

        var settings = UiKit.Element(root, "Settings", new Vector2(0f, 200f), new Vector2(600f, 300f));
        ui.settings = AnimatorWith(settings, c => c.Trigger(UIManager.OpenTrigger).Trigger(UIManager.CloseTrigger));
        // The setting's key also becomes the button's object name, so SfxButton and MusicButton
        // match only while the keys equal the last part of those paths.
        SettingButton(settings, Keys.Sfx, new Vector2(-150f, 0f));
        SettingButton(settings, Keys.Music, new Vector2(150f, 0f));

        var win = Inactive(UiKit.Stretched(root, "Win"));
        win.AddComponent<LevelCompleteText>().text = UiKit.Label(win, "Title", "", 40, Vector2.Zero, new Vector2(600f, 80f));
        ui.winPanel = win;
        var lost = Inactive(UiKit.Stretched(root, "Lost"));
        Button(lost, "SecondChance", game.SecondChance, new Vector2(0f, 0f));
        Button(lost, "MainMenu", game.Main_Menu_Scene, new Vector2(0f, -150f));
        ui.lostPanel = lost;

        var shopPanel = Inactive(UiKit.Stretched(root, "Shop"));
        var cars = UiKit.Element(shopPanel, "Cars", new Vector2(0f, 100f), new Vector2(700f, 600f));
        // Three columns of 200 need 600 units, which fits the 700 wide panel and puts the three
        // default cars in one row.
        var grid = cars.AddComponent<GridOfChildren>();
        grid.cell = new Vector2(200f, 260f);
        grid.columns = 3;
        Button(shopPanel, "Close", ui.CloseShop, new Vector2(0f, -500f));
        ui.shopPanel = shopPanel;
        // The shop fills the inner Cars element, not the whole Shop panel, which is why the car
        // button paths start at ShopCars.
        shop.shopPanel = cars.transform;
        shop.choosenBorder = UiKit.Element(shopPanel, "Border", new Vector2(0f, -300f), new Vector2(200f, 260f)).transform;
        shop.button = CarButtonTemplate();
        Sets.Clear(); // a reload builds the scene, and its car list, again
        foreach (var (name, cost) in Cars)
            Sets.Add(new CarSetUp { carName = name, cost = cost, icon = Sprite.FromColor(Color.White, name), prefab = Models[name] });
        // The callback gets the Sets list itself and returns the array the shop uses, so it can
        // reorder, shorten or extend it. Without one the shop gets a copy of the full list.
        shop.sets = _options.Sets?.Invoke(Sets) ?? Sets.ToArray();

        garage.cameraState = CameraRig;
        garage.player = Player.transform;
        garage.carController = Player;
        garage.snowCleaner = SnowTrail;

        emotions.canvas = root.transform;
        emotions.mainCamera = MainCamera;
        emotions.offset = new Vector3(0f, 2f, 0f);
        emotions.emotions = IconNames.Select(EmotionIcon).ToArray();
        _ = audio;
        // Runs last, when the fields and references above are filled, so it can override any of
        // them. It runs again on each rebuild of the scene.
        _options.Extra?.Invoke(this);
    }

    void BuildPlayer(Scene s)
    {
        var car = s.Create("Player");
        car.tag = MiniGameTags.Player;
        car.transform.position = new Vector3(0f, StartY, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Leaves only yaw free, so a hit can turn the car but not tip it over.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 3f);
        Player = car.AddComponent<CarController>();
        Player.crashSmoke = new SceneObject("Crash Smoke", car).AddComponent<ParticleSystem>();
        Player.crashSmoke.playOnAwake = false;
        Player.gasSmoke = new SceneObject("Gas Smoke", car).AddComponent<ParticleSystem>();
        Trail = car.AddComponent<PathGenerator>();
        var spray = new SceneObject("Spray", car).AddComponent<ParticleSystem>();
        spray.playOnAwake = false;
        car.AddComponent<PlayerEffects>().snow = new[] { spray };
        DefaultSpawnPoint = new SceneObject("Trail Spawn", car).transform;
        // Sits at the rear edge of the 3-long box and 0.1 above the ground (0.5 - 0.4). The car
        // models carry a slightly different point, so a test can tell which of the two is in use.
        DefaultSpawnPoint.localPosition = new Vector3(0f, -0.4f, -1.5f);
        SnowTrail = car.AddComponent<SnowCleaner>();
        SnowTrail.pathPrefab = Box("Cleared");
        SnowTrail.poolSize = 8;
        SnowTrail.spawnPoint = DefaultSpawnPoint;
    }

    AudioManager BuildAudio(Scene s)
    {
        var o = s.Create("Audio");
        var audio = o.AddComponent<AudioManager>();
        audio.SFX = new SceneObject("SFX", o).AddComponent<AudioSource>();
        audio.music = new SceneObject("Music", o).AddComponent<AudioSource>();
        audio.SFX.playOnAwake = audio.music.playOnAwake = false;
        audio.music.loop = true;
        // Each clip has its own name, since names are what Sounds() reports.
        audio.hitSounds = new[] { Clip("hit1"), Clip("hit2") };
        audio.crashSound = Clip("crash");
        audio.coinPickUpSound = Clip("coin");
        audio.winSound = Clip("win");
        audio.loseSound = Clip("lose");
        audio.clickSound = Clip("click");
        audio.changeSound = Clip("change");
        audio.spendSound = Clip("spend");
        audio.menu = Clip("menu music");
        audio.game = Clip("game music");
        return audio;
    }

    /// <summary>
    /// The samples are all zero, so the clip is silent. At 64 samples it is also over within
    /// milliseconds.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[64], 22050);

    void DefineTemplates()
    {
        // Defined before CarPlace because FillCarPlace hands this template to the barrier.
        Explosion = TemplateCopy.Define(Templates, "Explosion", o => o.AddComponent<DestroyOverTime>().lifeTime = 1f);
        CarPlace = TemplateCopy.Define(Templates, "CarPlace", FillCarPlace);
        foreach (var (name, _) in Cars) Models[name] = TemplateCopy.Define(Templates, name + " Model", FillModel);
    }

    /// <summary>A parked car facing the road (+x), its barrier across the road and the side volume around both.</summary>
    void FillCarPlace(SceneObject place)
    {
        var car = new SceneObject("Car", place) { tag = MiniGameTags.Car };
        car.transform.localPosition = ParkedCarAt;
        car.transform.localRotation = EulerMath.FromEuler(0f, 90f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 3f);
        var ai = car.AddComponent<AICar>();
        // Both ray points lie just outside the car's own box, which reaches 1.5 forward and 1 to
        // the side, so a ray cast outward from them doesn't begin inside that box.
        ai.rayForward = Child(car, "RayForward", new Vector3(0f, 0f, 1.6f));
        ai.rayLeft = Child(car, "RayLeft", new Vector3(-1.1f, 0f, 1.6f));

        var barrier = new SceneObject("Barrier", place);
        barrier.transform.localPosition = BarrierAt;
        Trigger(barrier, new Vector3(2f, 2f, 3f));
        var obstacle = barrier.AddComponent<CarObstacle>();
        obstacle.myCar = ai;
        obstacle.explosion = Explosion;

        var side = new SceneObject("Side", place);
        side.transform.localPosition = new Vector3(12f, 0.5f, 0f);
        // Covers x 4 to 20 and z -3 to 3 in the place's space, so it holds both the parked car and
        // the barrier and reaches 2.5 units from the car's rear towards x = 0.
        Trigger(side, new Vector3(16f, 2f, 6f));
        side.AddComponent<CarSad>().aICar = ai;
    }

    void FillModel(SceneObject model)
    {
        // Asks for the Drive state too, so the start and stop triggers visibly change the
        // animator's state. The won trigger is declared but has no transition.
        var anim = AnimatorWith(model, c => c.Float(CarController.TurnParameter)
            .Trigger(CarController.StartTrigger).Trigger(CarController.StopTrigger).Trigger(CarController.WonTrigger), states: true);
        var parts = model.AddComponent<CarParts>();
        parts.anim = anim;
        parts.snowCleanerSpawnPoint = Child(model, "Snow Spawn", new Vector3(0f, -0.45f, -1.6f));
    }

    SceneObject FinishTemplate() => TemplateCopy.Define(Templates, "Finish", o =>
    {
        var volume = new SceneObject("Volume", o) { tag = MiniGameTags.Finish };
        volume.transform.localPosition = new Vector3(0f, 1f, 0f);
        // Spans x -8 to 8, z -2 to 2 and y -0.5 to 2.5 around the finish row, so a car on the
        // ground enters it anywhere within that width.
        Trigger(volume, new Vector3(16f, 3f, 4f));
    });

    SceneObject CarButtonTemplate() => TemplateCopy.Define(Templates, "CarButton", o =>
    {
        o.AddComponent<RectTransform>();
        // Added before the two buttons at the end because their click handlers are bound to this
        // component.
        var button = o.AddComponent<CarChooseButton>();
        button.carIcon = UiKit.Image(o, "Icon", Color.White, new Vector2(0f, 40f), new Vector2(160f, 120f));
        button.costText = UiKit.Label(o, "Cost", "", 30, new Vector2(0f, -50f), new Vector2(160f, 40f));
        button.locked = UiKit.Element(o, "Locked", new Vector2(0f, 40f), new Vector2(160f, 120f));
        UiKit.Button(o, "Choose", "CHOOSE", button.ChooseCar, new Vector2(-50f, -105f), new Vector2(90f, 40f), clickSound: false);
        UiKit.Button(o, "Buy", "BUY", button.BuyCar, new Vector2(50f, -105f), new Vector2(90f, 40f), clickSound: false);
    });

    SceneObject EmotionIcon(string name) => TemplateCopy.Define(Templates, name, o =>
    {
        var rect = o.AddComponent<RectTransform>();
        // Both anchors at zero pin the icon to one corner of its parent, so its position is a
        // plain offset from there and doesn't stretch with the canvas.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(80f, 80f);
        // Keeps an icon from catching clicks meant for a button beneath it.
        o.AddComponent<Image>().raycastTarget = false;
    });

    /// <summary>
    /// Adds nothing but the name: despite what the method is called, no collider is put on the
    /// object here, so road pieces made this way don't block the car by themselves.
    /// </summary>
    SceneObject Box(string name) => TemplateCopy.Define(Templates, name, _ => { });

    /// <summary>
    /// The name serves as object name, and so as the last part of the button's path, and in
    /// capitals as its caption.
    /// </summary>
    static Button Button(SceneObject parent, string name, Action onClick, Vector2 position) =>
        UiKit.Button(parent, name, name.ToUpperInvariant(), onClick, position, new Vector2(300f, 90f), clickSound: false);

    static void SettingButton(SceneObject parent, string setting, Vector2 position)
    {
        // The click action starts empty because the toggle it should call can only be added once
        // the button exists. The real handler is attached as the last step, after the toggle's
        // fields are set.
        var button = Button(parent, setting, () => { }, position);
        var toggle = button.gameObject.AddComponent<UISettingsButton>();
        toggle.settingName = setting;
        toggle.img = button.gameObject.GetComponent<Image>()!;
        toggle.active = Color.White;
        toggle.inactive = new Color(0.4f, 0.4f, 0.4f);
        button.onClick.AddListener(toggle.ChangeSetting);
    }

    static Animator AnimatorWith(SceneObject o, Action<AnimatorController> parameters, bool states = false)
    {
        var controller = new AnimatorController();
        // Parameters are declared before the transitions below refer to them by name.
        parameters(controller);
        var layer = controller.AddLayer();
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // Without these states the animator has only Idle, and a fired trigger leads nowhere. With
        // them, start goes to Drive and stop back to Idle from any state.
        if (states)
        {
            layer.AddState("Drive", new AnimationClip("Drive", 1f, loop: true));
            layer.AddTransitionFromAnyState("Drive").Trigger(CarController.StartTrigger);
            layer.AddTransitionFromAnyState("Idle").Trigger(CarController.StopTrigger);
        }
        var anim = o.AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var t = new SceneObject(name, parent).transform;
        // Set after parenting, so the offset is measured in the parent's space and moves with it.
        t.localPosition = localPosition;
        return t;
    }

    static void Trigger(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        // As a trigger the box reports overlaps but doesn't stop the car.
        box.isTrigger = true;
    }

    static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        // Hands back the same object, so a panel can be created and hidden in one expression.
        return o;
    }

    /// <summary>Empties the single-instance slots of the road-cleaning scripts.</summary>
    public static void ClearInstances()
    {
        // A new road-cleaning script with a static instance needs its line here, or its object
        // would leak from one test into the next.
        GameManager.instance = null;
        UIManager.instance = null;
        AudioManager.instance = null;
        UIEmotionDisplay.instance = null;
        PathGenerator.instance = null;
        SetupButtonManager.instance = null;
        CarSetUpManager.instance = null;
    }

    public void Dispose()
    {
        // The host goes first, so scripts can still reach the managers through their slots while
        // it shuts down.
        Host.Dispose();
        ClearInstances();
    }
}

/// <summary>How a <see cref="RoadRig"/> is set up.</summary>
internal sealed record RoadOptions
{
    /// <summary>Writes the store before the scene boots (saved coins, level, settings, cars).</summary>
    public Action<KeyValueStore>? Prepare { get; init; }
    /// <summary>Build the road from the generator when the scene starts.</summary>
    public bool Generate { get; init; }
    /// <summary>
    /// Handed to the level generator unchanged, so it has a bearing only on a road the generator
    /// builds.
    /// </summary>
    public int CarProbability { get; init; }
    /// <summary>A finish row of its own at this z (none when null).</summary>
    public float? FinishZ { get; init; } = 40f;
    /// <summary>
    /// Give two rigs the same directory, one after the other, to check what is kept between runs.
    /// </summary>
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Fixed by default so that random choices repeat from run to run. Change it to get a different
    /// sequence.
    /// </summary>
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Sets the fake network to reachable over a local network, or to not reachable when false,
    /// before the scene boots.
    /// </summary>
    public bool Online { get; init; } = true;
    /// <summary>
    /// When false no ad object is created at all, so AdCalls stays untouched.
    /// </summary>
    public bool Ads { get; init; }
    /// <summary>Replaces the shop's car list (given the default one).</summary>
    public Func<List<CarSetUp>, CarSetUp[]>? Sets { get; init; }
    /// <summary>Adds to the scene while it is built.</summary>
    public Action<RoadRig>? Extra { get; init; }
}
