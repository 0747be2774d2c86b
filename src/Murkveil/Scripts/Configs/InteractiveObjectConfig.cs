using Common;

namespace Murkveil.Configs;

// A kind without fields of its own: an asset of the kind exists so it can be referenced and its name used as a uid.
/// <summary>The identity of an interactive scene object.</summary>
public class InteractiveObjectConfig : BaseConfig
{
}
