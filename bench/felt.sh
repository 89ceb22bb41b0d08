#!/usr/bin/env bash
# What a player feels, in one table: cores used by the idle island focused and unfocused, resident
# memory, frame intervals over 1,200 steady frames, bytes allocated a frame, start to the first
# frame and to the island, and the headless bot's speed; min / median / max of RUNS runs (3).
# Needs Xvfb (apt-get install xvfb). Arguments go to the benchmark (--no-autoplay); FELT_GAME_ARGS to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Vexmoor.Benchmarks -v quiet -nologo >/dev/null
bench_dll=bench/Vexmoor.Benchmarks/bin/Release/net10.0/Vexmoor.Benchmarks.dll
if [ -n "${DISPLAY:-}" ]; then
    exec dotnet "$bench_dll" --felt --runs "${RUNS:-3}" "$@"
fi
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$bench_dll" --felt --runs "${RUNS:-3}" "$@"
