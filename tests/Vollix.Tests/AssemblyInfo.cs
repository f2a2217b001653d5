// Game state belongs to the scene each test builds, so test classes run side by side.
