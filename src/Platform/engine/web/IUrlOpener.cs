namespace IronPatrol.Platform.Engine.Web;

/// <summary>Opens a web or store page in the system's browser. Only ever handed checked http(s) addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
