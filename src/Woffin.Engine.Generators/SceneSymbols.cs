using Microsoft.CodeAnalysis;

namespace WoffinEngine.Generators;

/// <summary>The engine's types that decide what a scene class is and how its fields are copied.</summary>
internal sealed class SceneSymbols
{
    private SceneSymbols(Compilation compilation, INamedTypeSymbol component)
    {
        Component = component;
        SceneObject = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.SceneObject");
        Transform = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.Transform");
        SceneData = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.SceneDataAttribute");
        SceneRecord = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.SceneRecordAttribute");
        Shown = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.ShownAttribute");
        List = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
    }

    public INamedTypeSymbol Component { get; }
    public INamedTypeSymbol? SceneObject { get; }
    public INamedTypeSymbol? Transform { get; }
    public INamedTypeSymbol? SceneData { get; }
    public INamedTypeSymbol? SceneRecord { get; }
    public INamedTypeSymbol? Shown { get; }
    public INamedTypeSymbol? List { get; }

    /// <summary>The engine's symbols, or null for a compilation that does not see the engine.</summary>
    public static SceneSymbols? For(Compilation compilation)
    {
        INamedTypeSymbol? component = compilation.GetTypeByMetadataName("WoffinEngine.Scenes.Component");
        return component == null ? null : new SceneSymbols(compilation, component);
    }

    public bool IsComponentBase(INamedTypeSymbol type) => SymbolEqualityComparer.Default.Equals(type, Component);

    public bool IsComponent(ITypeSymbol type)
    {
        for (INamedTypeSymbol? level = type.BaseType; level != null; level = level.BaseType)
        {
            if (IsComponentBase(level)) return true;
        }
        return false;
    }

    /// <summary>A reference the copy points at the template's twin: an object, a transform or a component.</summary>
    public bool IsSceneReference(ITypeSymbol type) =>
        SymbolEqualityComparer.Default.Equals(type, SceneObject)
        || SymbolEqualityComparer.Default.Equals(type, Transform)
        || (type is INamedTypeSymbol named && IsComponentBase(named))
        || IsComponent(type);

    public bool IsRecord(INamedTypeSymbol type) => Has(type, SceneRecord);

    /// <summary>A kind of component the scene lists while shown.</summary>
    public bool IsShown(INamedTypeSymbol type) => Has(type, Shown);

    private static bool Has(INamedTypeSymbol type, INamedTypeSymbol? attributeClass)
    {
        foreach (AttributeData attribute in type.GetAttributes())
        {
            if (SymbolEqualityComparer.Default.Equals(attribute.AttributeClass, attributeClass)) return true;
        }
        return false;
    }
}
