/*
 * Registers the builder of the cross-promotion screen under the path by which AdRepo knows its
 * template.
 */
using TemplateStore = Airtime.Engine.Resources.Resources;

namespace Airtime.Game.Monetisation;

/// <summary>The ad screens made from templates.</summary>
public static class MonetisationTemplates
{
    public static void RegisterAll(TemplateStore templates) =>
        templates.Register(AdRepo.PanelTemplatePath, CrossPromotionCanvasTemplate.Build);
}
