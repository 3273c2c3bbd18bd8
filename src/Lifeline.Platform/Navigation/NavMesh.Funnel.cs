using System.Numerics;

namespace Lifeline.Platform.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Pulls a string from the first portal to the last through every portal in between (the funnel
    /// algorithm): the funnel narrows while each new edge end lies inside it, and when one side would
    /// cross the other, that side's end is a corner and the funnel starts again from there.
    /// </summary>
    private void PullString(int portalCount, NavMeshPath path)
    {
        var apex = _portalLeft[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);

        // Each restart moves the apex forward, so the walk ends; the cap guards against bad input.
        var budget = portalCount * portalCount + 16;
        for (var i = 1; i < portalCount && budget-- > 0; i++)
        {
            var nextLeft = _portalLeft[i];
            var nextRight = _portalRight[i];

            if (NavGeometry.Cross(apex, right, nextRight) >= 0f)
            {
                if (SamePlace(apex, right) || NavGeometry.Cross(apex, left, nextRight) < 0f)
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross(apex, left, nextLeft) <= 0f)
            {
                if (SamePlace(apex, left) || NavGeometry.Cross(apex, right, nextLeft) > 0f)
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.AddGoal(_portalLeft[portalCount - 1]);
    }

    private static bool SamePlace(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXz(a, b) < 1e-12f;
}
