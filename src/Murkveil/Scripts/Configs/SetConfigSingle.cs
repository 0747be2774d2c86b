namespace Murkveil.Configs;

/// <summary>The kind of set that compatibility entries refer to.</summary>
public sealed class SetConfigSingle : SetConfig
{
}
