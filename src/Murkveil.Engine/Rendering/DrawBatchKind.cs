/*
 * Separates triangle runs, which DrawList may merge, from debug text.
 */
namespace Murkveil.Engine;

public enum DrawBatchKind { Triangles, DebugText }
