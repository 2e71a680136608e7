namespace Columns21.Engine;

/// <summary>
/// A part of a component's layout, found at <see cref="Path"/> below the component's element. The binding
/// generator writes the path's constant into the class's <c>Paths</c> and its <c>Require</c> into
/// <c>BindParts()</c>, which the component calls from <c>Awake</c>; the class must be partial.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class BindAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>
/// A component setting that a layout sets by <see cref="Key"/>. The binding generator writes its read into
/// <c>ConfigureSettings(p)</c> and its copy into <c>CopySettings(source)</c>, which <c>Configure</c> and
/// <c>CopyFrom</c> call; the class must be partial.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class SettingAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
