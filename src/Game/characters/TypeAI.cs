namespace BackroomBank;

/// <summary>A character's kind: picks the research bonus its walking speed takes.</summary>
public enum TypeAI
{
    Customer = 0,
    Employee = 1,
    Intern = 2,
    Car = 3,
    Forklift = 4,
}
