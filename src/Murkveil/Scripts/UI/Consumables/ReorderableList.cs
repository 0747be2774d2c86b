using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>Marks a list whose entries may be reordered; it has no behaviour of its own.</summary>
public sealed class ReorderableList : Component;
