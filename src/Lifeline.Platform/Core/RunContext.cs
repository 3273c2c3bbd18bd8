using Lifeline.Platform.Ads;
using Lifeline.Platform.Analytics;
using Lifeline.Platform.App;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Net;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Preferences;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Review;
using Lifeline.Platform.Ui;

namespace Lifeline.Platform.Core;

/// <summary>
/// Everything that lives for one run of the game: the clock, the log, the frame, the scenes, the
/// preferences store and the platform services. A new run context is a fresh game, so tests create
/// one each. The constructor makes every service of the run, in one list, and wires the frame's
/// pointer stage; only the physics world waits for <see cref="StartPhysics"/>, as it is too heavy
/// for the many runs that never simulate. The game's own state for the run (its run-long services,
/// the loading hand-off name, the level to play) lives in one object of the game's choosing, reached
/// through <see cref="State{T}"/>. There is no ambient context: code reaches the run through an object
/// it holds (a component's or a scene object's <c>Context</c>, the host's), so any number of runs can
/// share a process, a thread or an async flow without seeing each other.
/// </summary>
public sealed class RunContext : IDisposable
{
    private readonly Dictionary<Type, object> _state = new();
    private readonly List<IDisposable> _owned = new();
    private PhysicsWorld? _physics;

    public RunContext(RunContextOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        Clock = new GameClock();
        Log = new Log(() => Clock.FrameCount);
        Clock.Log = Log;
        options.ConfigureLog?.Invoke(Log);
        InputFeed = new InputFeed();
        Input = new InputState { Backend = InputFeed };
        Touch = new TouchInputKit(Input);
        Audio = new AudioSystem();
        Quality = new QualitySettings();
        Application = new ApplicationService();
        Display = new DisplaySettings();
        Links = new UrlOpener(Log);
        MainThread = new MainThreadQueue(this);
        Runtime = new Runtime(this);
        Scenes = new SceneManager(this);
        Random = new Random(options.Seed);
        if (options.Preferences is { } preferences)
            Preferences = preferences;
        else
        {
            var opened = new SqlitePreferences(System.IO.Path.Combine(options.DataDirectory, "prefs.db"), Log);
            _owned.Add(opened);
            Preferences = opened;
        }

        // The run's services: each costs a few small lists, so every run has them all from the start.
        Ui = new UiSystem(this);
        Render = new RenderRegistry();
        Http = new HttpGetClient(this);
        _owned.Add(Http);
        Reviews = new ReviewService(this);
        Analytics = new AnalyticsReporter(this);
        VideoAds = new VideoAdNetwork(this);
        DisplayAds = new DisplayAdNetwork(this);

        // The frame's stages: pointer dispatch here, physics in StartPhysics, drawing by the desktop host.
        Runtime.Pointer = Ui;
        Touch.IsPointerOverUi = Ui.IsPointerOverUi;
    }

    public RunContextOptions Options { get; }

    public string DataDirectory => Options.DataDirectory;

    public GameClock Clock { get; }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public SceneManager Scenes { get; }

    public IPreferences Preferences { get; }

    public InputState Input { get; }

    /// <summary>What the input snapshot polls: the real devices, once the window sets them, and scripted presses.</summary>
    public InputFeed InputFeed { get; }

    /// <summary>The mouse seen as a touch screen, for the orbit camera.</summary>
    public TouchInputKit Touch { get; }

    public AudioSystem Audio { get; }

    public QualitySettings Quality { get; }

    public ApplicationService Application { get; }

    /// <summary>Window or fullscreen, size, vsync, frame cap, anti-aliasing, cursor; the window applies them.</summary>
    public DisplaySettings Display { get; }

    /// <summary>Opens web and store addresses for the game.</summary>
    public UrlOpener Links { get; }

    /// <summary>Work that other threads hand to the main thread; the frame runs it before its routines.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The run's seeded random source; main thread only.</summary>
    public Random Random { get; }

    /// <summary>The canvases, the canvas scale and pointer dispatch; the frame's pointer stage.</summary>
    public UiSystem Ui { get; }

    /// <summary>Everything enabled that there is to draw, and the scene-wide lighting.</summary>
    public RenderRegistry Render { get; }

    /// <summary>The run's HTTP GET client; disposed with the run.</summary>
    public HttpGetClient Http { get; }

    /// <summary>The in-app review service.</summary>
    public ReviewService Reviews { get; }

    /// <summary>Writes the game's analytics events to the data dir.</summary>
    public AnalyticsReporter Analytics { get; }

    /// <summary>The video ad network.</summary>
    public VideoAdNetwork VideoAds { get; }

    /// <summary>The display ad network: interstitials, banners, rewarded and native ads.</summary>
    public DisplayAdNetwork DisplayAds { get; }

    /// <summary>
    /// The run's physics world, made by <see cref="StartPhysics"/>. Throws before that: a body enabled
    /// in a run that never started physics is a scene that forgot to.
    /// </summary>
    public PhysicsWorld Physics =>
        _physics ?? throw new InvalidOperationException("This run has no physics world: the scene that holds bodies calls StartPhysics() before it builds them.");

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The one object of type <typeparamref name="T"/> for this run, made on first use. The game keeps
    /// all of its process-wide state in such an object so a reader finds it in one place.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var value))
            _state[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>As <see cref="State{T}()"/>, for state that needs the context to be made.</summary>
    public T State<T>(Func<RunContext, T> create) where T : class
    {
        if (!_state.TryGetValue(typeof(T), out var value))
            _state[typeof(T)] = value = create(this);
        return (T)value;
    }

    /// <summary>
    /// Makes the run's physics world, has the frame step it and disposes it with the run; later calls
    /// return the same world. A world costs about a megabyte, so only a scene that holds bodies calls
    /// this, before it builds them. The first in a process also runs the engine's collision code once
    /// in a throwaway world (about 100 ms, logged), so that is compiled during the load and not in the
    /// frame of the first collision. Main thread; throws when the frame already steps another physics
    /// stepper.
    /// </summary>
    public PhysicsWorld StartPhysics()
    {
        if (_physics is not null)
            return _physics;
        if (Runtime.Physics is not null)
            throw new InvalidOperationException($"The run already steps another physics world ({Runtime.Physics.GetType().Name}).");
        _physics = new PhysicsWorld(this);
        _owned.Add(_physics);
        Runtime.Physics = _physics;
        return _physics;
    }

    /// <summary>
    /// <see cref="StartPhysics"/> for a sliced load: the engine's warm-up runs in pieces, yielding
    /// between them, and the world is made after the last; a load's frames then carry a piece each.
    /// </summary>
    public IEnumerable<bool> StartPhysicsInSlices()
    {
        if (_physics is null && Options.WarmUpPhysics)
        {
            if (PhysicsWorld.BackgroundWarmUpPending)
            {
                while (PhysicsWorld.BackgroundWarmUpPending)
                {
                    PhysicsWorld.AwaitBackgroundWarmUp(TimeSpan.FromMilliseconds(1));
                    yield return true;
                }
            }
            else
            {
                foreach (var piece in PhysicsWorld.WarmUpEngineInSlices(Log))
                    yield return piece;
            }
        }
        StartPhysics();
    }

    /// <summary>
    /// Starts the engine's warm-up (see <see cref="StartPhysics"/>) on a background thread and returns
    /// at once, so a scene that will need physics can go on building while the engine's code compiles;
    /// <see cref="StartPhysicsInSlices"/> then waits for it, frame by frame, instead of running it in
    /// the load's own slices. Once per process; nothing when physics has started or the warm-up is off.
    /// Main thread.
    /// </summary>
    public void WarmUpPhysicsInBackground()
    {
        if (_physics is null && Options.WarmUpPhysics)
            PhysicsWorld.WarmUpEngineInBackground();
    }

    /// <summary>Disposes something whose lifetime is this run's (a log file, the store).</summary>
    public void Own(IDisposable disposable) => _owned.Add(disposable);

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        for (var i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
        _owned.Clear();
    }
}
