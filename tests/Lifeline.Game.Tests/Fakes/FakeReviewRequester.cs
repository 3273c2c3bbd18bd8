/*
 * Counts review requests instead of making them, so tests can read Requests.
 */
using Lifeline.Game.Core;

namespace Lifeline.Game.Tests.Fakes;

public sealed class FakeReviewRequester : IReviewRequester
{
    public int Requests { get; private set; }

    public void RequestReview() => Requests++;
}
