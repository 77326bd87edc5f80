#!/usr/bin/env bash
# The long forms of the quality runs that CI keeps short: a simulated hour of multi-ball play at
# Hard per arena, many long random-player seeds, a thousand kills of the store writer, and 40
# rounds of copies finishing matches on one preferences file.
# Each length can be set from outside, e.g. KAVENDROLITH_SOAK_SECONDS=600 bash scripts/long-checks.sh.
set -uo pipefail
cd "$(dirname "$0")/.."
export KAVENDROLITH_SOAK_SECONDS="${KAVENDROLITH_SOAK_SECONDS:-3600}"
export KAVENDROLITH_RANDOM_SEEDS="${KAVENDROLITH_RANDOM_SEEDS:-20}"
export KAVENDROLITH_RANDOM_FRAMES="${KAVENDROLITH_RANDOM_FRAMES:-30000}"
export KAVENDROLITH_STORE_KILLS="${KAVENDROLITH_STORE_KILLS:-1000}"
export KAVENDROLITH_STORE_ROUNDS="${KAVENDROLITH_STORE_ROUNDS:-40}"
exec bash scripts/test.sh --filter "FullyQualifiedName~Kavendrolith.Tests.Quality" "$@"
