namespace Marksman.Platform;

/// <summary>What the game asks of the operating system: open an address, quit.</summary>
public interface IOperatingSystem
{
    /// <summary>
    /// Opens an address with the desktop's opener, passed as one argument and never through a shell. False when it
    /// could not: the address was refused or no opener could be started (the caller then shows the address, so the
    /// player can open it by hand).
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
