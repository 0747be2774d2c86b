using Common;

namespace Murkveil.Configs;

// A kind without fields of its own: an asset of the kind exists so it can be referenced and its name used as a uid.
/// <summary>A dialogue backdrop; its uid is also the name of the backdrop sprite.</summary>
public class BackgroundConfig : BaseConfig
{
}
