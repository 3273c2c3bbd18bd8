namespace Lifeline.Game.Vehicles;

/// <summary>How far a body's sides lean in above its belt line, reaching <paramref name="Inset"/> metres at <paramref name="Top"/>.</summary>
internal readonly record struct Tumble(float Belt, float Top, float Inset)
{
    /// <summary>The lean at height <paramref name="y"/>; none below the belt line.</summary>
    public float At(float y) =>
        Inset <= 0f || Top <= Belt ? 0f : Inset * Math.Clamp((y - Belt) / (Top - Belt), 0f, 1f);
}
