/*
 * Registers the card types in ComponentRegistry under their own class names; GameStartup.Build
 * runs this through RegisterComponents before it instantiates the loading panel's template.
 */
namespace Columns21.Cards;

/// <summary>The card game's component types, made known to layout files.</summary>
public static class CardComponents
{
    public static void Register()
    {
        // The key comes from nameof, so renaming a class also changes the name layouts have to
        // use.
        ComponentRegistry.Register<UIMain>(nameof(UIMain));
        ComponentRegistry.Register<UIGameOver>(nameof(UIGameOver));
        ComponentRegistry.Register<ItemCard>(nameof(ItemCard));
        ComponentRegistry.Register<ItemPool>(nameof(ItemPool));
        ComponentRegistry.Register<ObjectPool>(nameof(ObjectPool));
        ComponentRegistry.Register<txtReduce>(nameof(txtReduce));
        ComponentRegistry.Register<HollowOutMask>(nameof(HollowOutMask));
        ComponentRegistry.Register<ImageWithHole>(nameof(ImageWithHole));
        ComponentRegistry.Register<CardRowLayout>(nameof(CardRowLayout));
        ComponentRegistry.Register<ColumnCascadeLayout>(nameof(ColumnCascadeLayout));
    }
}
