/*
 * Keeps templates by case-sensitive name; registering a name again replaces the earlier template,
 * and for an unknown name Load gives null while Get throws.
 */
namespace Roulette.Engine;

/// <summary>Templates by name, registered by the game at start.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(Template template) => _templates[template.Name] = template;

    public Template? Load(string name) => _templates.GetValueOrDefault(name);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No resource named '{name}'.");
}
