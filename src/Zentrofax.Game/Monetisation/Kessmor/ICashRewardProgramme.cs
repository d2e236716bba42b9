namespace Kessmor;

/// <summary>
/// The cash-reward programme as the publisher bridge starts it: started with the bridge, and
/// asked for the balance once the publisher service is up.
/// </summary>
public interface ICashRewardProgramme
{
    void Initialize();

    /// <summary>The balance, in hundredths.</summary>
    int GetCash();
}
