namespace Lifeline.Platform.Vehicles;

/// <summary>The views the chase camera cycles through with its toggle key.</summary>
public enum ChaseCameraView
{
    /// <summary>Behind and above the car, trailing it smoothly.</summary>
    Chase,

    /// <summary>Low on the front bumper, looking down the road.</summary>
    Bumper,
}
