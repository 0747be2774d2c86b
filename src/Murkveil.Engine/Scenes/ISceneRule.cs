namespace Murkveil.Engine.Scenes;

/// <summary>A check of a whole scene file beyond its kinds and fields (unique names, required objects, ...).</summary>
public interface ISceneRule
{
    void Check(SceneDocument document, SceneRuleContext context);
}
