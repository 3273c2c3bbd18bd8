using System.Globalization;
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Level;

/// <summary>
/// Tells the driver where to go: the distance along the path line to the current target, a "turn
/// around" hint while the path starts behind the vehicle, the "Loading the patient..." line while
/// the vehicle is held at the accident, and the hospital leg's objective once the patient is aboard.
/// Its texts come from tables made once, so a frame never formats a string. It registers in its
/// scene's services, where the accident trigger finds it.
/// </summary>
public sealed class MissionGuidance : Component
{
    /// <summary>How far along the path the hint looks to tell which way it leads.</summary>
    public const float LookAlongPath = 10f;

    /// <summary>The hint shows when the path leads this far behind the vehicle's side (cosine), and goes at the opposite.</summary>
    private const float BehindCosine = -0.2f;

    /// <summary>Close to the target the path may lead any way; the hint stays off within this.</summary>
    private const float NoHintWithin = 12f;

    private const string ToAccident = "TO THE ACCIDENT";
    private const string ToHospital = "TO THE HOSPITAL";

    private static readonly string[] Distances = MakeDistances();

    private LevelController? _controller;
    private PathLine? _path;
    private SceneObject? _vehicle;
    private int _shownDistance = -1;
    private bool _hintShown;

    public Label? ObjectiveLabel { get; set; }

    public SceneObject? ObjectivePanel { get; set; }

    /// <summary>The panel holding the distance; hidden until there is a path.</summary>
    public SceneObject? DistancePanel { get; set; }

    public Label? DistanceLabel { get; set; }

    /// <summary>Names the target the distance is to.</summary>
    public Label? TargetLabel { get; set; }

    public SceneObject? TurnAroundHint { get; set; }

    public SceneObject? LoadingLine { get; set; }

    /// <summary>The "patient on board" banner, shown as the loading ends.</summary>
    public SceneObject? AboardBanner { get; set; }

    /// <summary>True once the patient is aboard and the hospital is the target.</summary>
    public bool OnHospitalLeg { get; private set; }

    /// <summary>The vehicle has stopped in the accident area and is held while the patient is loaded.</summary>
    public void PatientLoading() => LoadingLine?.SetActive(true);

    /// <summary>The patient is aboard: the objective becomes the hospital leg's and the distance counts to the hospital.</summary>
    public void PatientAboard()
    {
        LoadingLine?.SetActive(false);
        AboardBanner?.SetActive(true);
        OnHospitalLeg = true;
        _shownDistance = -1;
        if (TargetLabel is not null)
            TargetLabel.Text = ToHospital;
        var text = CurrentLevel()?.HospitalObjective;
        if (string.IsNullOrEmpty(text))
            return;
        ObjectivePanel?.SetActive(true);
        if (ObjectiveLabel is not null)
            ObjectiveLabel.Text = text;
    }

    /// <summary>The distance text for <paramref name="metres"/>: tens of metres under a kilometre, then tenths of a kilometre.</summary>
    public static string DistanceText(float metres) => Distances[DistanceIndex(metres)];

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        _controller = Context.Scenes.FindService<LevelController>();
        _path = Context.Scenes.FindService<PathLine>();
        LoadingLine?.SetActive(false);
        TurnAroundHint?.SetActive(false);
        DistancePanel?.SetActive(false);
        if (TargetLabel is not null)
            TargetLabel.Text = ToAccident;
    }

    protected override void OnUpdate()
    {
        if (_path is null || !_path.IsAlive)
            return;
        var length = _path.Length;
        ShowDistance(length);
        ShowHint(length);
    }

    private void ShowDistance(float length)
    {
        var index = length > 0f ? DistanceIndex(length) : -1;
        if (index == _shownDistance)
            return;
        _shownDistance = index;
        DistancePanel?.SetActive(index >= 0);
        if (index >= 0 && DistanceLabel is not null)
            DistanceLabel.Text = Distances[index];
    }

    private void ShowHint(float length)
    {
        if (_vehicle is not { IsAlive: true })
            _vehicle = PlayerVehicle.Find(Context);
        var show = false;
        if (_vehicle is not null && length > NoHintWithin && LoadingLine is not { ActiveSelf: true })
        {
            var forward = _vehicle.Transform.Forward;
            forward.Y = 0f;
            var way = _path!.DirectionAhead(LookAlongPath);
            var cosine = forward.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(forward), way) : 0f;
            // Once up, the hint waits until the path is clearly ahead, so it does not flicker on the turn.
            show = _hintShown ? cosine < -BehindCosine : cosine < BehindCosine;
        }
        if (show == _hintShown)
            return;
        _hintShown = show;
        TurnAroundHint?.SetActive(show);
    }

    private LevelSetup? CurrentLevel()
    {
        var index = Context.Game.Profile.CurrentLevel;
        return _controller is { } controller && index >= 0 && index < controller.Levels.Count ? controller.Levels[index] : null;
    }

    private static int DistanceIndex(float metres)
    {
        if (metres < 995f)
            return Math.Clamp((int)MathF.Round(metres / 10f), 0, 99);
        return Math.Min(100 + (int)MathF.Round(metres / 100f) - 10, Distances.Length - 1);
    }

    /// <summary>0 to 990 m in tens, then 1.0 to 99.9 km in tenths.</summary>
    private static string[] MakeDistances()
    {
        var texts = new string[100 + 990];
        for (var i = 0; i < 100; i++)
            texts[i] = (i * 10).ToString(CultureInfo.InvariantCulture) + " m";
        for (var i = 0; i < 990; i++)
            texts[100 + i] = ((10 + i) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
        return texts;
    }
}
