namespace Vrelt;

/// <summary>The form configuration file: { "ConfigInfo": [ { "Key": ..., "Value": ... } ] }.</summary>
public sealed class KeyValuesInfo
{
    public List<KeyValuesNode> ConfigInfo;
}

/// <summary>One entry of the form configuration: a form name and the asset path of its template.</summary>
public sealed class KeyValuesNode
{
    public string Key;
    public string Value;
}
