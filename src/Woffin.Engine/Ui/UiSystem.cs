using Woffin.Engine.Platform;
using Woffin.Engine.Scenes;

namespace Woffin.Engine.Ui;

public sealed class UiSystem
{
    internal void ProcessPointer(Scene scene, Input input) { }
    internal void Clear() { }
}
