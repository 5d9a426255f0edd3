namespace Data;

/// <summary>The running count of one fidget, kept inside <see cref="SavedPlayerData"/>.</summary>
[Serializable]
public sealed class FidgetScore
{
    /// <summary>The fidget's name as the catalogue publishes it; null only in a damaged file.</summary>
    public string? name;
    public int score;
    public int maxScore;
    public int totalScore;

    public FidgetScore(string name) => this.name = name;

    public void AddScore(int i)
    {
        unchecked
        {
            score += i;
            totalScore += i;
        }

        if (score > maxScore)
        {
            maxScore = score;
        }
    }
}
