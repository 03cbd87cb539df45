// The window tests each drive a real game under a software renderer; run side by side they
// starve each other of frames and the timed presses land late. One at a time keeps them honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
