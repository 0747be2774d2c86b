/*
 * Area shape a set holder carries; left unset, it reads as Circle.
 */
namespace Murkveil.GameView;

public enum PlaceForm
{
    Circle = 0,
    Square = 1,
    Mask = 2,
}
