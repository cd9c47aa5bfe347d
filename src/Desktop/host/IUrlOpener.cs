namespace IronPatrol.Desktop.Host;

/// <summary>Opens a checked web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
