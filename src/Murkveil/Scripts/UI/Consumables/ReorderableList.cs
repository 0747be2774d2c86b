using Murkveil.Engine;

namespace Murkveil.UI.Consumables;

/// <summary>Marks a list whose entries may be reordered; it has no behaviour of its own.</summary>
public sealed class ReorderableList : Component;
