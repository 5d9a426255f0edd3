namespace Game;

/// <summary>Of a toy's measuring centres, the one nearest the camera: the centre on the side the player sees.</summary>
internal static class NearestCentre
{
    /// <summary>The candidate whose centre lies nearest to <paramref name="camera"/>; on equal distances the earlier one.</summary>
    public static T Of<T>(T[] candidates, Func<T, Transform> centre, Vector3 camera)
    {
        var best = candidates[0];
        var nearest = Vector3.Distance(centre(best).Position, camera);
        for (var i = 1; i < candidates.Length; i++)
        {
            var distance = Vector3.Distance(centre(candidates[i]).Position, camera);
            if (distance < nearest)
            {
                (best, nearest) = (candidates[i], distance);
            }
        }

        return best;
    }
}
