namespace Lifeline.Platform.Vehicles;

/// <summary>The views the chase camera cycles through with its toggle key.</summary>
public enum ChaseCameraView
{
    /// <summary>Behind and above the car, trailing it smoothly.</summary>
    Chase,

    /// <summary>Low, just ahead of the front of the body, looking down the road.</summary>
    Bumper,
}
