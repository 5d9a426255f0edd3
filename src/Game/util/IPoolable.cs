namespace Utils;

/// <summary>An item of an <see cref="ObjectPool"/>, told when it leaves and when it enters the pool.</summary>
public interface IPoolable
{
    /// <summary>The item has been handed out: make it active.</summary>
    void OnPullOut();

    /// <summary>The item enters or re-enters the pool: stop, reset, deactivate.</summary>
    void OnPushIn();
}
