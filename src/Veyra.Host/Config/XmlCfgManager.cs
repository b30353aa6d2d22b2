namespace Veyra.Host.Config;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class XmlCfgManager : BaseSingle<XmlCfgManager>
{
    public List<string>? GetAllXmlList() => null;

    public object? GetXmlConfigByName(string name) => null;
}
