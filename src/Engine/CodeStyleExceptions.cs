using System.Diagnostics.CodeAnalysis;

// Exceptions to the naming rules of .editorconfig, each with its reason.

// Component state the game reads and writes as it reads the components' fields (lower camel): these
// few are properties only because a change must also mark the node for drawing or run a callback.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.Nodes.Component.enabled", Justification = "Read as a component field.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.Nodes.Component.name", Justification = "Read as a component field.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.UI.InputField.text", Justification = "Read as a component field.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.UI.DrawLayer.overrideSorting", Justification = "Read as a component field.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.UI.DrawLayer.sortingOrder", Justification = "Read as a component field.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.Units.UnitOperation.isDone", Justification = "Read as a field of the load handle.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Dominoes.Engine.Units.UnitOperation.unit", Justification = "Read as a field of the load handle.")]

// Per-runtime or per-flow slots: static readonly holders of state that changes, named as the mutable
// private fields are.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Dominoes.Engine.Runtime._current", Justification = "A per-flow slot of changing state.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Dominoes.Engine.Diagnostics.Log._captures", Justification = "A per-flow slot of changing state.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Dominoes.Engine.Randomness.RandomSource._shared", Justification = "A per-runtime slot of changing state.")]
