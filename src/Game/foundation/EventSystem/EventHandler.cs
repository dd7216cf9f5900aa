namespace TARVO.EventSystem;

// These share their names with the framework's EventHandler types. Inside this namespace the bus's own types
// win the lookup; elsewhere subscribe with method groups or lambdas, and where a type must be named, write it
// fully qualified (TARVO.EventSystem.EventHandler) so the framework's type can never be picked by accident.

public delegate void EventHandler();

public delegate void EventHandler<in TSender>(TSender sender);

public delegate void EventHandler<in TSender, in TArg1>(TSender sender, TArg1 arg1);

public delegate void EventHandler<in TSender, in TArg1, in TArg2>(TSender sender, TArg1 arg1, TArg2 arg2);

public delegate void EventHandler<in TSender, in TArg1, in TArg2, in TArg3>(
    TSender sender, TArg1 arg1, TArg2 arg2, TArg3 arg3);
