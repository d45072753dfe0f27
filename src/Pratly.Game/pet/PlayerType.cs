namespace Pratly.Game;

/// <summary>The pet kind of an edition, worked out from the product name.</summary>
public enum PlayerType
{
    Monkey = 0,
    Puppy = 1,
    Chick = 2,
    Mouse = 3,
    Dragon = 4,
    Snake = 5,
    Rabbit = 6,
    Sheep = 7,
    Pig = 8,
    Pony = 9,
    Calf = 10,
    Tiger = 11,
    Cat = 12,
    PuppyAndChick = 13,
    HuskyDog = 14,
    Dinosaur = 15,
    Bird = 16,
    Parrot = 17,
    Dog = 18,
    Basset = 19,
    Unicorn = 20,
}
