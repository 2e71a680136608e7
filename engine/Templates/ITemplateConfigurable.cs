namespace Columns21.Engine;

/// <summary>
/// A component that reads its settings from its entry in a layout file. Called once the whole tree is
/// built and before it enters the scene, so element references can be resolved.
/// </summary>
public interface ITemplateConfigurable
{
    void Configure(TemplateProperties p);
}
