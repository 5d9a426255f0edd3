namespace Fidgetarium.Runtime.Ads;

/// <summary>The failure an SDK task ends with: a load without fill, a show that could not start.</summary>
public sealed class AdsSdkException : Exception
{
    public AdsSdkException()
    {
    }

    public AdsSdkException(string message)
        : base(message)
    {
    }

    public AdsSdkException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
